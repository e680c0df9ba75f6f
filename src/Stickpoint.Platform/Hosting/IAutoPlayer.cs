namespace Stickpoint.Platform;

/// <summary>Plays through the input model as a person would: it only ever changes device state.</summary>
public interface IAutoPlayer
{
    void Drive(long frame, RawInput raw);
}
