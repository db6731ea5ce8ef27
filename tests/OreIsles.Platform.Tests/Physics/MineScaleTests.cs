using System.Diagnostics;
using System.Numerics;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;
using Xunit.Abstractions;
using static OreIsles.Platform.Tests.Physics.PhysicsFixture;

namespace OreIsles.Platform.Tests.Physics;

/// <summary>A mine of still blocks with a few things moving through it, as in play.</summary>
[Collection(OreIsles.Platform.Tests.Fixtures.AllocationMeasurements.Name)]
public class MineScaleTests(ITestOutputHelper output)
{
    /// <summary>Goes round a circle by placing its node (enemies move like this).</summary>
    private sealed class Circler : Component
    {
        public Vector3 Middle;
        public float Radius = 3f, Speed = 1.5f, Angle;

        protected internal override void Update()
        {
            Angle += Speed * Time.DeltaTime;
            Node.Position = Middle + new Vector3(MathF.Cos(Angle), 0f, MathF.Sin(Angle)) * Radius;
        }
    }

    /// <summary>Walks the character round a circle through its velocity.</summary>
    private sealed class Walker : Component
    {
        public CharacterBody? Body;
        private float _angle;

        protected internal override void Update()
        {
            _angle += 1.2f * Time.DeltaTime;
            Body!.Velocity = new Vector3(-MathF.Sin(_angle), 0f, MathF.Cos(_angle)) * 4f;
        }
    }

    /// <summary>Throws its debris piece again every so often.</summary>
    private sealed class Thrower : Component
    {
        public RigidBody? Piece;
        public Vector3 From;
        public int Every = 90;
        private int _frames, _throws;

        protected internal override void Update()
        {
            if (_frames++ % Every != 0) return;
            Piece!.Node.Position = From;
            Piece.Velocity = Vector3.Zero;
            float turn = _throws++ % 4 * MathF.PI / 2f;   // four directions, so the pieces keep to known ground
            Piece.AddImpulse(new Vector3(3f * MathF.Sin(turn), 6f, 3f * MathF.Cos(turn)));
        }
    }

    /// <summary>Switches a trigger area on and off.</summary>
    private sealed class Blinker : Component
    {
        public Volume? Area;
        private int _frames;

        protected internal override void Update()
        {
            if (++_frames % 30 == 0) Area!.Enabled = !Area.Enabled;
        }
    }

    private static World Mine(int volumes)
    {
        var w = new World();
        Box(w, "island", new Vector3(0f, -1f, 0f), new Vector3(400f, 2f, 400f));
        const int movingVolumes = 6 + 3 + 4 + 1 + 1;
        int blocks = volumes - movingVolumes;
        int side = (int)MathF.Ceiling(MathF.Sqrt(blocks / 2f));
        var mine = w.CreateNode("mine");
        for (int i = 0; i < blocks; i++)
        {
            int layer = i / (side * side), cell = i % (side * side);
            var b = Box(w, "block", new Vector3(cell % side * 1.2f, 0.45f + layer * 0.95f, cell / side * 1.2f), Vector3.One * 0.9f, parent: mine);
            b.Node.Tag = "block";
        }
        float middle = side * 0.6f;

        for (int i = 0; i < 6; i++)
        {
            var enemy = w.CreateNode("enemy" + i);
            enemy.AddComponent<BodyRoot>();
            var c = enemy.AddComponent<Circler>();
            c.Middle = new Vector3(middle, 0.5f, middle);
            c.Radius = 2f + i * 1.5f;
            c.Angle = i;
            var sense = enemy.AddComponent<SphereVolume>();
            sense.IsTrigger = true;
            sense.Radius = 1f;
            enemy.AddComponent<ContactCounter>();
        }

        var player = w.CreateNode("player");
        player.Position = new Vector3(-6f, 0f, middle);
        var body = player.AddComponent<CharacterBody>();
        player.AddComponent<Walker>().Body = body;
        var reach = w.CreateNode("reach", player).AddComponent<CapsuleVolume>();
        reach.IsTrigger = true;
        reach.Radius = 1.5f;
        reach.Center = Vector3.UnitY;
        reach.Node.AddComponent<ContactCounter>();
        var close = w.CreateNode("close", player).AddComponent<SphereVolume>();
        close.IsTrigger = true;
        close.Center = new Vector3(0f, 0.5f, 0.6f);

        for (int i = 0; i < 4; i++)
        {
            var piece = Box(w, "debris", new Vector3(-10f - i, 0.15f, -5f), Vector3.One * 0.3f);
            var rb = piece.Node.AddComponent<RigidBody>();
            var t = w.CreateNode("thrower").AddComponent<Thrower>();
            t.Piece = rb;
            t.From = piece.Node.Position;
            t.Every = 90 + i * 7;
        }

        var site = Box(w, "site", new Vector3(-6f, 1f, middle + 3f), Vector3.One * 3f, trigger: true);
        w.CreateNode("blinker").AddComponent<Blinker>().Area = site;
        return w;
    }

    private sealed class ContactCounter : Component
    {
        public int Enters, Exits;
        protected internal override void OnTriggerEnter(Volume other) => Enters++;
        protected internal override void OnTriggerExit(Volume other) => Exits++;
    }

    [Fact]
    public void AMineInPlayAllocatesNothingPerFrame()
    {
        var w = Mine(1000);
        w.StepFrames(600, Dt);   // warm-up: every place the movers go has been visited once

        long before = GC.GetAllocatedBytesForCurrentThread();
        w.StepFrames(600, Dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        var counters = w.FindComponents<ContactCounter>();
        Assert.Contains(counters, c => c.Enters > 20 && c.Exits > 20);
        Assert.True(w.FindNode("player")!.GetComponent<CharacterBody>()!.IsGrounded);
    }

    /// <summary>A scene's first physics step places every volume of it, but the grids' room for
    /// them is made while the scene loads (behind the loading card), not in that first frame of play.</summary>
    [Fact]
    public void ASceneLoadMakesThePhysicsRoomSoItsFirstStepPlacesWithoutAllocating()
    {
        var w = new World();
        w.RegisterScene("mine", s =>
        {
            Box(s, "island", new Vector3(0f, -1f, 0f), new Vector3(100f, 2f, 100f));
            for (int i = 0; i < 400; i++)
                Box(s, "block", new Vector3(i % 20 * 1.2f, 0.45f, i / 20 * 1.2f), Vector3.One * 0.9f);
            Box(s, "site", new Vector3(3f, 1f, 3f), Vector3.One * 3f, trigger: true).Node.AddComponent<ContactCounter>();
        });
        w.StepFrames(3, Dt);   // the steps themselves warmed up on an empty world
        w.LoadSceneNow("mine");

        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Physics.Step(Dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The room for 400 volumes is a quarter of a megabyte; what is left is a few bytes.
        Assert.True(allocated < 1024, $"the first step after the load allocated {allocated} bytes");
        // The first step did place them: the site saw the blocks inside it.
        Assert.True(w.FindComponent<ContactCounter>()!.Enters > 0);
    }

    /// <summary>Shots and bombs fly to places nothing has been before, past blocks and through
    /// a crowd of debris: the grid has room for every cell the world's volumes could fill from
    /// the step after they were made, so even the first flight over new ground allocates nothing.</summary>
    [Fact]
    public void AShotFlyingOverNewGroundAllocatesNothing()
    {
        var w = Mine(300);
        w.StepFrames(600, Dt);   // the mine's own movers warmed up, as in the test above
        var shot = AddVolume<SphereVolume>(w, "shot", new Vector3(-20f, 0.5f, -20f), trigger: true);
        shot.Radius = 1.5f;
        w.Step(Dt);
        void Fly(float z)
        {
            for (int i = 0; i < 240; i++)
            {
                shot.Node.Position = new Vector3(-20f + i * 0.4f, 0.5f, z);
                w.Step(Dt);
            }
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        Fly(-20f);
        Fly(-40f);
        Fly(-60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(new Vector3(75.6f, 0.5f, -60f), shot.Node.Position);
    }

    /// <summary>An area opens in play far from anything before it: its still volumes switch on
    /// over new ground and its loose pieces fall into one pile, more cells and fuller cells
    /// than the grid ever held, all inside one big trigger that touches every one of them. The
    /// grid and the trigger's contacts had room for them since the area was built, so the
    /// opening allocates nothing.</summary>
    [Fact]
    public void AnAreaOpeningOverNewGroundAllocatesNothing()
    {
        // Played first in a world of its own, so that the runtime's first use of anything here
        // (which other tests running beside this one may show on this thread) is over.
        Opening(out _, out _);

        long allocated = Opening(out var world, out var watch);

        Assert.Equal(0, allocated);
        Assert.Equal(300 + 73, world.Physics.VolumeCount);
        Assert.Equal(72, watch.Touching.Count);
    }

    private static long Opening(out World w, out BoxVolume watch)
    {
        w = Mine(300);
        var area = w.CreateNode("area");
        for (int i = 0; i < 60; i++)
            Box(w, "post", new Vector3(100f + i % 10 * 2.5f, 1.5f, 100f + i / 10 * 2.5f), Vector3.One, trigger: i % 2 == 0, parent: area);
        for (int i = 0; i < 12; i++)
        {
            var piece = AddVolume<SphereVolume>(w, "pile", new Vector3(90f + i * 0.01f, 1f + i * 0.3f, 90f), trigger: false, parent: area);
            piece.Radius = 0.15f;
            piece.Node.AddComponent<RigidBody>();
        }
        watch = Box(w, "watch", new Vector3(106f, 2f, 101f), new Vector3(40f, 4f, 30f), trigger: true, parent: area);
        area.SetActive(false);
        w.StepFrames(600, Dt);

        long before = GC.GetAllocatedBytesForCurrentThread();
        area.SetActive(true);
        w.StepFrames(120, Dt);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>A block breaks into pieces among its neighbours: the crowded cells of the still
    /// blocks and the blocks' contact lists have room for them, so the first burst in a corner of
    /// the mine allocates nothing once a burst elsewhere has been made.</summary>
    [Fact]
    public void PiecesBurstingAmongStillBlocksAllocateNothing()
    {
        var w = new World();
        Box(w, "floor", new Vector3(0f, -1f, 0f), new Vector3(400f, 2f, 400f));
        // Two corners of close-packed block triggers, each cell holding several of them; the
        // mine is one body, so its blocks do not touch each other.
        var mine = w.CreateNode("mine");
        mine.AddComponent<BodyRoot>();
        foreach (float x0 in new[] { 0f, 40f, 80f, 120f })
            for (int i = 0; i < 16; i++)
                Box(w, "block", new Vector3(x0 + i % 4 * 0.5f, 0.5f, i / 4 * 0.5f), Vector3.One * 0.9f, trigger: true, parent: mine)
                    .Node.AddComponent<ContactCounter>();
        var pieces = new List<RigidBody>();
        for (int i = 0; i < 6; i++)
        {
            var piece = AddVolume<SphereVolume>(w, "piece", new Vector3(180f, 0.3f, i), trigger: false);
            piece.Radius = 0.15f;
            piece.Enabled = false;
            pieces.Add(piece.Node.AddComponent<RigidBody>());
        }
        void Burst(float x)
        {
            for (int i = 0; i < pieces.Count; i++)
            {
                pieces[i].Node.Position = new Vector3(x + 0.75f, 0.6f, 0.75f);
                pieces[i].Velocity = Vector3.Zero;
                pieces[i].GetComponent<SphereVolume>()!.Enabled = true;
                pieces[i].AddImpulse(new Vector3(MathF.Sin(i), 2f, MathF.Cos(i)) * 0.5f);
            }
            w.StepFrames(120, Dt);
            foreach (var p in pieces) p.GetComponent<SphereVolume>()!.Enabled = false;
            w.StepFrames(2, Dt);
        }
        w.StepFrames(10, Dt);
        Burst(0f);

        float corner = 40f;
        long allocated = OreIsles.TestKit.Allocations.Least(3, () => { Burst(corner); corner += 40f; });

        Assert.Equal(0, allocated);
        Assert.Contains(w.FindComponents<ContactCounter>(), c => c.Enters >= 4);
    }

    /// <summary>The movers touch about as many blocks in a big mine as in a small one, so the
    /// pair work per frame must not grow with the mine; the time per frame is written out.</summary>
    [Fact]
    public void ABiggerMineDoesNotCostMorePairTests()
    {
        var pairTests = new Dictionary<int, double>();
        foreach (int size in new[] { 250, 1000, 4000 })
        {
            var w = Mine(size);
            w.StepFrames(300, Dt);
            long tests = 0;
            var watch = Stopwatch.StartNew();
            const int frames = 600;
            for (int i = 0; i < frames; i++)
            {
                w.Step(Dt);
                tests += w.Physics.LastPairTests;
            }
            watch.Stop();
            pairTests[size] = (double)tests / frames;

            output.WriteLine($"{w.Physics.VolumeCount} volumes: {watch.Elapsed.TotalMilliseconds * 1000 / frames:F1} us per frame, " +
                             $"{pairTests[size]:F1} pair tests per frame");
        }
        Assert.True(pairTests[4000] < pairTests[250] * 2 + 20, $"pair tests {pairTests[250]:F1} -> {pairTests[4000]:F1}");
    }
}
