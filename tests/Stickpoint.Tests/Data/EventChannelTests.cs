/*
 * Pins down the call order and the lifetime of listeners on the event channels. Listener puts a
 * GameEventListener on a new scene object, and its callback adds the name and the channel's
 * current payload to heard, which the tests compare after Raise. A channel calls its listeners
 * from the last registered to the first; disabling one removes a registration and enabling it adds
 * one at the end.
 */
using Stickpoint.Platform;

namespace Stickpoint.Tests.Data;

public class EventChannelTests : IDisposable
{
    readonly GameWorld world = new();
    readonly KnifeEvents knife = new();
    readonly List<string> heard = new();
    public void Dispose() => world.Dispose();

    GameEventListener Listener(string name, Action? extra = null)
    {
        var o = SceneObject.Create(name);
        return GameEventListener.AddKnifeListener(o, knife, () => heard.Add(name + ":" + knife.eventType), extra ?? (() => { }));
    }

    [Fact]
    public void LastRegisteredIsCalledFirstAndReadsThePayload()
    {
        Listener("A");
        Listener("B");
        knife.eventType = KnifeEvents.EventTypes.Hit;
        knife.Raise();
        Assert.Equal(new[] { "B:Hit", "A:Hit" }, heard);
    }

    [Fact]
    public void CallbackThatUnregistersItselfLeavesTheOthersCalledOnce()
    {
        Listener("A");
        GameEventListener? b = null;
        // The lambda captures the variable, which is assigned by the time Raise runs it. B then
        // leaves the channel in the middle of the walk, and A, still to come, must be neither
        // skipped nor called twice.
        b = Listener("B", () => b!.enabled = false);
        Listener("C");
        knife.Raise();
        Assert.Equal(new[] { "C:Throwable", "B:Throwable", "A:Throwable" }, heard);
        heard.Clear();
        knife.Raise();
        Assert.Equal(new[] { "C:Throwable", "A:Throwable" }, heard);
    }

    [Fact]
    public void ReEnabledListenerJoinsAtTheEnd()
    {
        var a = Listener("A");
        Listener("B");
        a.enabled = false;
        a.enabled = true;
        knife.Raise();
        // Registered as A, B, the list becomes B, A after A leaves and returns, so A is now called
        // first.
        Assert.Equal(new[] { "A:Throwable", "B:Throwable" }, heard);
    }

    [Fact]
    public void InitTwiceRegistersTwiceAndOneDisableRemovesOne()
    {
        var a = Listener("A");
        // AddKnifeListener has already registered A, so this makes two registrations, and the one
        // disable below leaves one.
        a.Init();
        knife.Raise();
        Assert.Equal(2, heard.Count);
        a.enabled = false;
        heard.Clear();
        knife.Raise();
        Assert.Single(heard);
    }

    [Fact]
    public void SceneUnloadTakesListenersOffTheChannelsAndSpecialChannelWorksAlike()
    {
        var special = new SpecialAbility();
        world.engine.RegisterScene("level", _ =>
        {
            var o = SceneObject.Create("controller");
            GameEventListener.AddKnifeListener(o, knife, () => heard.Add("knife"));
            GameEventListener.AddSpecialListener(o, special, () => heard.Add("special:" + special.specialType));
        });
        world.engine.RegisterScene("empty", _ => { });
        world.engine.LoadNow("level");
        special.specialType = SpecialAbility.SpecialTypes.Focus;
        special.activateSpecial();
        knife.Raise();
        // The two channels are separate, so this order is that of the two calls above, not of
        // registration.
        Assert.Equal(new[] { "special:Focus", "knife" }, heard);
        Assert.NotNull(GameEventListener.On(world.engine.activeScene.Find("controller")!, GameEventListener.ListenerTypes.SpecialAbility));

        world.engine.LoadNow("empty");
        // Loading another scene unloads the first, which must take its listeners off both
        // channels.
        Assert.Equal((0, 0), (knife.listenerCount, special.listenerCount));
    }
}
