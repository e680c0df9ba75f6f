/*
 * Checks the pulses that MMVibrationManager.Haptic sends to the host, and when it sends none. The
 * host records each rumble as durations in milliseconds with matching amplitudes, and the
 * constructor gives it a rumble device, without which nothing is recorded.
 */
namespace Stickpoint.Tests.Tools;

public class HapticTests : IDisposable
{
    readonly GameWorld world = new();
    public HapticTests() => world.host.rumbleDevicePresent = true;
    public void Dispose() => world.Dispose();

    [Fact]
    public void VibrationOffSilencesEveryKindButNoProfileYetStillPlays()
    {
        MMVibrationManager.Haptic(HapticTypes.Tap);
        Assert.Single(world.host.rumbles);

        StaticTempData.master = new Master { vibrationIsOn = false };
        // The one rumble from before the profile was set must remain the only one after each kind
        // is tried.
        foreach (HapticTypes t in Enum.GetValues<HapticTypes>()) MMVibrationManager.Haptic(t);
        Assert.Single(world.host.rumbles);
    }

    [Fact]
    public void GiantImpactIs850MsWithASilentTenthFirst()
    {
        MMVibrationManager.Haptic(HapticTypes.GiantImpact);
        var (d, a) = Assert.Single(world.host.rumbles);
        Assert.Equal(850, d.Sum());
        Assert.Equal((100L, 0f), (d[0], a[0]));
        Assert.Equal(1f, a[1]);
    }

    [Fact]
    public void SelectionIsOneLightPulse()
    {
        MMVibrationManager.Haptic(HapticTypes.Selection);
        var (d, a) = Assert.Single(world.host.rumbles);
        Assert.Equal(new[] { 20L }, d);
        // An amplitude of 100 out of 255, about 0.39.
        Assert.Equal(100f / 255f, a[0]);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(11)]
    [InlineData(-1)]
    public void NoneAndUnknownKindsDoNothing(int kind)
    {
        // A cast accepts numbers that no enum member has, so Haptic itself must ignore them.
        MMVibrationManager.Haptic((HapticTypes)kind);
        Assert.Empty(world.host.rumbles);
    }

    [Fact]
    public void NothingWithoutAGamepad()
    {
        world.host.rumbleDevicePresent = false;
        MMVibrationManager.Haptic(HapticTypes.HeavyImpact);
        Assert.Empty(world.host.rumbles);
    }
}
