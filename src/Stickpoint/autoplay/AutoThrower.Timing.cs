using System.Numerics;
using Stickpoint.Platform;

namespace Stickpoint;

// The bot keeps time as a person does, by the clock and not by the frame: every wait, hold and gesture is in real
// seconds of the engine's clock (unscaled, so the game's slow motion does not slow the hand). Played at 30, 60 or
// 144 frames a second it makes the same moves; a faster display only samples them more finely.
public sealed partial class AutoThrower
{
    /// <summary>Slack for sums of frame lengths that land a hair short of a round figure.</summary>
    const double Slack = 1e-6;
    /// <summary>How long a finger stays down for a click.</summary>
    const double ClickSeconds = 1.0 / 30;

    long frameNow;
    double phaseStartedAt;

    /// <summary>Real seconds of the engine's clock, as they stand before the frame being driven.</summary>
    static double Now => Engine.Current.clock.realTime;
    /// <summary>The length of the frame before this one: what a counter of real time adds up.</summary>
    static double LastFrameSeconds => Engine.Current.clock.unscaledDeltaTime;
    double InPhase => Now - phaseStartedAt;
    bool PhaseLasted(double seconds) => InPhase >= seconds - Slack;

    /// <summary>
    /// One press of a button as a hand makes it: the pointer comes to rest on the spot, the button goes down, comes
    /// up, and the hand waits a moment. Each stage lasts its time and, when it has one, at least a frame, so the game
    /// sees every stage at any frame rate.
    /// </summary>
    sealed class ButtonPress
    {
        readonly Vector2? at;
        readonly bool rightButton;
        readonly double[] stageSeconds;
        int stage;
        double since;
        long sinceFrame;

        public ButtonPress(Vector2? at, double rest, double down, double after, bool rightButton = false)
        {
            this.at = at;
            this.rightButton = rightButton;
            stageSeconds = [rest, down, after];
            since = Now;
            sinceFrame = -1;
        }

        /// <summary>Sets the devices for this frame; true once the press is over (the button is then up).</summary>
        public bool Step(RawInput raw, long frame)
        {
            if (sinceFrame < 0) sinceFrame = frame;
            while (stage < 3)
            {
                double d = stageSeconds[stage];
                if (Now - since < d - Slack || (d > 0 && frame <= sinceFrame)) break;
                stage++;
                since = Now;
                sinceFrame = frame;
            }
            if (at is { } p) raw.pointer = p;
            if (rightButton) raw.rightButton = stage == 1;
            else raw.leftButton = stage == 1;
            return stage >= 3;
        }
    }

    /// <summary>Yields once a frame until <paramref name="seconds"/> of real time have passed.</summary>
    static IEnumerable<int> WaitFor(double seconds)
    {
        double from = Now;
        while (Now - from < seconds - Slack) yield return 0;
    }
}
