/*
 * Checks which handlers a raise of a GameStateManager event reaches, in what order, and what
 * happens when handlers change during the raise. The first tests make a bare hub with new and need
 * no scene; the last one runs a TestGame and reloads it, so that two hubs exist one after the
 * other. Listener writes one letter per call into a list, which turns the call order into a string
 * to compare. Counter subscribes from its Start step, as a scene component would.
 */
using OreIsles.Game.Tests.Fixtures;

namespace OreIsles.Game.Tests.Core;

public class GameEventTests
{
    /// <summary>
    /// Event name first, then the method that raises it. The second can't be derived from the
    /// first: Shake is raised by InvokeCameraShake.
    /// </summary>
    public static TheoryData<string, string> Events => new()
    {
        { "StartGame", "InvokeStartGame" },
        { "LevelComplete", "InvokeLevelComplete" },
        { "LevelFailed", "InvokeLevelFailed" },
        { "Shake", "InvokeCameraShake" },
        { "ScoreUpdated", "InvokeScoreUpdated" },
        { "Vibrate", "InvokeVibrate" },
        { "LightVibrate", "InvokeLightVibrate" },
        { "WarningVibrate", "InvokeWarningVibrate" },
        { "DisableCharacterMovement", "InvokeDisableCharacterMovement" },
        { "EnableCharacterMovement", "InvokeEnableCharacterMovement" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void EachRaiseCallsOnlyTheHandlersOfItsOwnEvent(string eventName, string raise)
    {
        var hub = new GameStateManager();
        var calls = new List<string>();
        // One handler goes on every event, so a raise that also reached a second event would add a
        // second name to the list.
        foreach (var e in typeof(GameStateManager).GetEvents())
        {
            var name = e.Name;
            e.AddEventHandler(hub, new Action(() => calls.Add(name)));
        }

        typeof(GameStateManager).GetMethod(raise)!.Invoke(hub, null);

        Assert.Equal(new[] { eventName }, calls);
        // Ties the table to the class: an eleventh event fails here until this count is raised, a
        // reminder to give it a row above.
        Assert.Equal(10, typeof(GameStateManager).GetEvents().Length);
    }

    private sealed class Listener
    {
        public readonly List<string> Calls = new();
        public GameStateManager Hub = null!;
        public void A() => Calls.Add("A");
        public void B() => Calls.Add("B");
        public void C() => Calls.Add("C");
        /// <summary>
        /// Changes the handler list while a raise is walking through it, so Hub must be set before
        /// this is subscribed.
        /// </summary>
        public void RemovesBAndAddsC()
        {
            Calls.Add("R");
            Hub.LightVibrate -= B;
            Hub.LightVibrate += C;
        }
    }

    [Fact]
    public void HandlersRunInOrderAndTwiceWhenSubscribedTwice()
    {
        var hub = new GameStateManager();
        var l = new Listener();
        hub.LightVibrate += l.A;
        hub.LightVibrate += l.B;
        hub.LightVibrate += l.A;

        hub.InvokeLightVibrate();
        Assert.Equal("ABA", string.Concat(l.Calls));

        // Unsubscribing removes one (the last) of the two: the same object and operation are equal.
        l.Calls.Clear();
        hub.LightVibrate -= l.A;
        hub.LightVibrate -= new Listener().B; // another object's handler is not equal: nothing removed
        hub.InvokeLightVibrate();
        Assert.Equal("AB", string.Concat(l.Calls));
    }

    [Fact]
    public void ARaiseWorksOnTheHandlersAsTheyStoodWhenItBegan()
    {
        var hub = new GameStateManager();
        var l = new Listener { Hub = hub };
        hub.LightVibrate += l.RemovesBAndAddsC;
        hub.LightVibrate += l.B;

        hub.InvokeLightVibrate();
        Assert.Equal("RB", string.Concat(l.Calls)); // B still runs in this raise, C not yet

        l.Calls.Clear();
        hub.LightVibrate -= l.RemovesBAndAddsC;
        // The first raise left R and C subscribed; with R removed only C remains, which proves
        // that both changes took effect afterwards.
        hub.InvokeLightVibrate();
        Assert.Equal("C", string.Concat(l.Calls));
    }

    [Fact]
    public void RaisingWithoutListenersAndRemovingAnUnknownHandlerAreHarmless()
    {
        var hub = new GameStateManager();
        var l = new Listener();
        // Nothing was subscribed, so the event has no handler list at all; the test passes if none
        // of these calls throws.
        hub.Shake -= l.A;
        hub.InvokeCameraShake();
        hub.InvokeLevelFailed();
    }

    [Fact]
    public void ListenersSubscribedInTheirStartStepHearTheHubOfTheirScene()
    {
        var counters = new List<Counter>();
        using var game = TestGame.Start(g => counters.Add(g.World.CreateNode("Listener").AddComponent<Counter>()));

        game.Hub.InvokeScoreUpdated();
        game.Reload();
        game.Hub.InvokeScoreUpdated();
        game.Hub.InvokeScoreUpdated();

        // The setup callback runs again on Reload, which gives a second counter. The first stays
        // at 1 because the later two raises go to the new scene's hub.
        Assert.Equal(new[] { 1, 2 }, counters.Select(c => c.Count));
    }

    private sealed class Counter : OreIsles.Platform.Scene.Component
    {
        public int Count;
        protected override void Start() => ReferenceManager.instance.gameStateManager.ScoreUpdated += Add;
        private void Add() => Count++;
    }
}
