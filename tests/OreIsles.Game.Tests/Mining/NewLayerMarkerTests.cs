/*
 * Checks that a marker reacts to the player only after Activate, and then only once. The first
 * NewLayerInteraction raises DisableCharacterMovement, switches the marker off and slides the
 * player onto it over several frames. The blink is tested separately by running its routine
 * directly.
 */
using System.Numerics;
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform;
using OreIsles.Platform.Rendering;

namespace OreIsles.Game.Tests.Mining;

public class NewLayerMarkerTests
{
    private static readonly Color Normal = new(0.2f, 0.6f, 1f);

    /// <summary>
    /// The player starts at (0, 1, 0) and the marker at (4, 0, -2), so centring must change X and Z
    /// and keep the player's height. The material is returned so that a test can see whether it was
    /// altered.
    /// </summary>
    private static (TestGame Game, NewLayerMarker Marker, Material Shared) Start()
    {
        NewLayerMarker marker = null!;
        var shared = new Material("marker", Normal);
        var game = TestGame.Start(g =>
        {
            var node = g.World.CreateNode("Marker");
            node.LocalPosition = new Vector3(4, 0, -2);
            node.AddComponent<MeshRenderer>().material = shared;
            marker = node.AddComponent<NewLayerMarker>();
            g.Registry.player.LocalPosition = new Vector3(0, 1, 0);
        });
        return (game, marker, shared);
    }

    [Fact]
    public void AnInactiveMarkerDoesNothing()
    {
        var (game, marker, _) = Start();
        using var _ = game;
        int stops = 0;
        game.Hub.DisableCharacterMovement += () => stops++;

        marker.NewLayerInteraction();
        // Longer than the 0.55 s the active marker is given to finish its move, so a wrongly
        // started move would show.
        game.Run(0.6f);

        Assert.Equal(0, stops);
        Assert.Equal(new Vector3(0, 1, 0), game.Registry.player.Position);
    }

    [Fact]
    public void AnActiveMarkerStopsThePlayerOnceAndCentresThemOnIt()
    {
        var (game, marker, _) = Start();
        using var _ = game;
        int stops = 0;
        game.Hub.DisableCharacterMovement += () => stops++;
        marker.Activate();

        marker.NewLayerInteraction();
        // The first call has already switched the marker off, so this one must not raise the event
        // again.
        marker.NewLayerInteraction();
        game.Run(0.25f);
        var halfway = game.Registry.player.Position;
        game.Run(0.3f);

        Assert.Equal(1, stops);
        Assert.False(marker.IsActive);
        Assert.Equal(new[] { "DeActivate" }, game.DebugLines());
        // The range leaves out both 0 and 4, so a player who jumps or has not moved fails.
        Assert.InRange(halfway.X, 0.5f, 3.9f);
        var at = game.Registry.player.Position;
        Assert.Equal(4f, at.X, 4);
        Assert.Equal(1f, at.Y, 4);
        Assert.Equal(-2f, at.Z, 4);
    }

    [Fact]
    public void TheBlinkAlternatesEveryFifthOfASecondOnItsOwnMaterial()
    {
        var (game, marker, shared) = Start();
        using var _ = game;

        marker.StartRoutine(marker.Blink());
        // Read before any time passes: the blink begins on the normal colour and turns black after
        // 0.2 s.
        var seen = new List<Color> { marker.CurrentColor };
        for (int i = 0; i < 3; i++)
        {
            game.Run(0.2f);
            seen.Add(marker.CurrentColor);
        }

        Assert.Equal(new[] { Normal, Color.Black, Normal, Color.Black }, seen);
        // The marker colours its own copy; tinting the shared material would change whatever else
        // uses it.
        Assert.Equal(Normal, shared.Color);
    }
}
