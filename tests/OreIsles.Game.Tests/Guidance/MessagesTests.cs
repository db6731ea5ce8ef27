/*
 * Checks the timing of the overlay, the enemy warning, the progress message and the hand shown
 * before play starts. The nested Scene builds a TestGame with those views and their two managers
 * and counts light vibrations as pulses. Each test calls a manager, advances the clock to just
 * before or after a deadline and reads the view's state. The state checks often use NotEqual, so a
 * view still on its way in or out passes too.
 */
using System.Numerics;
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform.Services;
using OreIsles.Platform.UI;

namespace OreIsles.Game.Tests.Guidance;

public class MessagesTests
{
    private sealed class Scene : IDisposable
    {
        public readonly TestGame Game;
        public int Pulses;

        public Scene()
        {
            Game = TestGame.Start(g =>
            {
                var canvas = UiBuild.Canvas(g.World, "Screen");
                var r = g.Registry;
                // Starts visible, unlike the other views, because the scene start is expected to
                // take it away.
                r.overlayView = UiBuild.View(canvas.Node, "Overlay", visible: true);
                r.enemyMessageView = UiBuild.View(canvas.Node, "EnemyMessage", visible: false);
                r.progressMessageView = UiBuild.View(canvas.Node, "ProgressMessage", visible: false);
                r.progressMessageText = UiBuild.Label(r.progressMessageView.Node, "Text", "", 60,
                    new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 100));
                r.handleAnimation = canvas.Node.CreateChild("Hand");
                var managers = g.World.CreateNode("Guidance");
                r.uiManager = managers.AddComponent<UiManager>();
                r.messageManager = managers.AddComponent<MessageManager>();
            });
            // Subscribed once the scene has loaded, so a vibration during loading would not count.
            Game.Hub.LightVibrate += () => Pulses++;
        }

        public ReferenceManager R => Game.Registry;
        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void TheOverlayHidesHalfASecondAfterTheSceneStartsAndTheHandAtTheFirstTouch()
    {
        using var s = new Scene();
        // 0.45 s and then 0.55 s bracket the half second before the overlay starts to hide.
        s.Game.Run(0.45f);
        Assert.Equal(ViewState.Visible, s.R.overlayView.State);
        s.Game.Run(0.1f);
        Assert.NotEqual(ViewState.Visible, s.R.overlayView.State);

        // At 2.55 s the hand is still there, so it is the start of play and not time that removes
        // it.
        s.Game.Run(2f);
        Assert.True(s.R.handleAnimation.ActiveSelf);
        s.Game.Hub.InvokeStartGame();
        Assert.False(s.R.handleAnimation.ActiveSelf);
    }

    [Fact]
    public void EnemyWarningsAreDroppedForThreeSecondsAfterOneIsAccepted()
    {
        using var s = new Scene();
        var view = s.R.enemyMessageView;
        s.R.messageManager.ShowEnemyMessage();
        Assert.Equal(1, s.Pulses);
        Assert.NotEqual(ViewState.NotVisible, view.State);

        // The dropped call must not restart any timer. If it did, the view would stay up until 3.5
        // s and fail the check at 2.6 s, and the warning at 3.1 s would be refused as well.
        s.Game.Run(1f);
        s.R.messageManager.ShowEnemyMessage();          // dropped: no pulse, no change
        Assert.Equal(1, s.Pulses);
        s.Game.Run(1.6f);
        Assert.NotEqual(ViewState.Visible, view.State);  // hidden 2.5 s after it was shown

        s.Game.Run(0.5f);
        s.R.messageManager.ShowEnemyMessage();          // 3.1 s after the first: shown again
        Assert.Equal(2, s.Pulses);
        // Three calls but two sounds: the dropped one was silent too.
        Assert.Equal(2, s.Game.Audio.Count(SoundCue.EnemyAlert));
        Assert.NotEqual(ViewState.NotVisible, view.State);
    }

    [Fact]
    public void AProgressMessageOnScreenIsTakenAwayAndShownAgainWithTheNewText()
    {
        using var s = new Scene();
        var view = s.R.progressMessageView;
        s.R.messageManager.ShowProgressMessage(25);
        // Text keeps the colour tag, while PlainText, used for the second message, leaves it out.
        Assert.Equal("<color=white>Ship 25%  Complete", s.R.progressMessageText.Text);
        s.Game.Run(1f);
        Assert.Equal(ViewState.Visible, view.State);

        s.R.messageManager.ShowProgressMessage(50);
        Assert.Equal(ViewState.NotVisible, view.State);  // hidden at once
        Assert.Equal("Ship 50%  Complete", s.R.progressMessageText.PlainText);
        // Now 1.55 s after the first message: the new text waits about half a second before its
        // view returns.
        s.Game.Run(0.55f);
        Assert.NotEqual(ViewState.NotVisible, view.State);
        // The hide time still counts from the first message, so at 2.55 s the second one is
        // already leaving after about a second on screen.
        s.Game.Run(1f);                                   // 2.5 s after the first showing
        Assert.NotEqual(ViewState.Visible, view.State);
        Assert.Equal(2, s.Pulses);
    }

    [Fact]
    public void AnInstantOverlayFollowedByAHideCoversForHalfASecond()
    {
        using var s = new Scene();
        // Gets past the hide at scene start, so the overlay seen next comes from
        // ShowOverlayInstant alone.
        s.Game.Run(1f);
        s.R.uiManager.ShowOverlayInstant();
        Assert.Equal(ViewState.Visible, s.R.overlayView.State);
        // No frame runs between showing and hiding, yet the overlay must stay fully visible at
        // 0.45 s and be leaving by 0.55 s.
        s.R.uiManager.HideOverlay();
        s.Game.Run(0.45f);
        Assert.Equal(ViewState.Visible, s.R.overlayView.State);
        s.Game.Run(0.1f);
        Assert.NotEqual(ViewState.Visible, s.R.overlayView.State);
    }
}
