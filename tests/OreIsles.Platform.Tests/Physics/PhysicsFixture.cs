using System.Numerics;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Tests.Physics;

/// <summary>Writes down every contact its node hears, with the frame it came in.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Heard = new();

    protected internal override void OnTriggerEnter(Volume other) => Heard.Add($"{World.Clock.FrameCount}:enter:{other.Name}");

    protected internal override void OnTriggerExit(Volume other) => Heard.Add($"{World.Clock.FrameCount}:exit:{other.Name}");
}

/// <summary>Moves its node by a fixed amount every frame.</summary>
internal sealed class Slider : Component
{
    public Vector3 PerFrame;

    protected internal override void Update() => Node.Position += PerFrame;
}

/// <summary>Runs an action in a chosen step of a chosen frame.</summary>
internal sealed class FrameAction : Component
{
    public int Frame;
    public bool Late;
    public Action? Act;

    protected internal override void Update()
    {
        if (!Late && World.Clock.FrameCount == Frame) Act?.Invoke();
    }

    protected internal override void LateUpdate()
    {
        if (Late && World.Clock.FrameCount == Frame) Act?.Invoke();
    }
}

internal static class PhysicsFixture
{
    public const float Dt = 1f / 60f;

    public static T AddVolume<T>(World w, string name, Vector3 position, bool trigger, Node? parent = null) where T : Volume, new()
    {
        var n = w.CreateNode(name, parent);
        n.Position = position;
        var v = n.AddComponent<T>();
        v.IsTrigger = trigger;
        return v;
    }

    public static BoxVolume Box(World w, string name, Vector3 position, Vector3 size, bool trigger = false, Node? parent = null)
    {
        var b = AddVolume<BoxVolume>(w, name, position, trigger, parent);
        b.Size = size;
        return b;
    }

    /// <summary>A solid one-unit block at the origin (under <paramref name="parent"/>) inside a
    /// trigger area three units wide whose node writes down what it hears.</summary>
    public static (BoxVolume Block, BoxVolume Area, ContactLog AreaLog) BlockInArea(World w, Node? parent = null)
    {
        var block = Box(w, "block", Vector3.Zero, Vector3.One, parent: parent);
        var area = Box(w, "area", Vector3.Zero, Vector3.One * 3f, trigger: true);
        return (block, area, area.Node.AddComponent<ContactLog>());
    }

    /// <summary>Runs <paramref name="act"/> in frame <paramref name="frame"/>: in its per-frame
    /// steps, or in its late steps.</summary>
    public static void At(World w, int frame, Action act, bool late = false)
    {
        var a = w.CreateNode("driver").AddComponent<FrameAction>();
        a.Frame = frame;
        a.Late = late;
        a.Act = act;
    }
}
