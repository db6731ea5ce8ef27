/*
 * Checks which ReferenceManager the static instance returns: the first of a scene, and after a
 * scene change or the start of another world the newest one. The static is shared by all worlds in
 * the process, so these tests compare identities and do not rely on what ran before.
 */
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Platform.Scene;

namespace OreIsles.Game.Tests.Core;

public class RegistryTests
{
    [Fact]
    public void TheFirstRegistryOfASceneIsRegisteredAndASecondIsIgnored()
    {
        ReferenceManager? second = null;
        using var game = TestGame.Start(g => second = g.World.CreateNode("Second").AddComponent<ReferenceManager>());

        Assert.Same(game.Registry, ReferenceManager.instance);
        Assert.NotSame(second, ReferenceManager.instance);
    }

    [Fact]
    public void AfterASceneChangeTheNewScenesRegistryIsRegistered()
    {
        using var game = TestGame.Start();
        var first = game.Registry;

        game.Reload();

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, game.Registry);
        Assert.Same(game.Registry, ReferenceManager.instance);
    }

    [Fact]
    public void ARegistryOfAnotherWorldCountsAsAbsent()
    {
        using var a = TestGame.Start();
        using var b = TestGame.Start();

        // World a is still alive here, yet its registry gives way to that of b, the world started
        // last.
        Assert.Same(b.Registry, ReferenceManager.instance);
    }

    [Fact]
    public void EveryEntryIsAReferenceFieldOfTheRegistry()
    {
        var fields = typeof(ReferenceManager).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance);

        Assert.Equal(53, fields.Length);
        Assert.All(fields, f => Assert.False(f.FieldType.IsValueType, f.Name));
        // The first and last names pin the declared order of the fields, so a new entry at either
        // end fails here as well as in the count.
        Assert.Equal("selectedLevel", fields[0].Name);
        Assert.Equal("mineCam", fields[^1].Name);
    }
}
