using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Physics;

/// <summary>
/// Finds which pairs of volumes start and stop touching and tells the components of both nodes.
/// A pair reports when at least one of the two is a trigger and they belong to different bodies;
/// two solid volumes never report. Only volumes whose shape changed this step are tested, so a
/// still mine costs nothing here. Reports are gathered first and handed out afterwards, so a
/// component may switch volumes off or move nodes while it hears them.
/// </summary>
internal sealed class ContactTracker
{
    private readonly struct Report(Volume a, Volume b, bool enter)
    {
        public readonly Volume A = a;
        public readonly Volume B = b;
        public readonly bool Enter = enter;
    }

    private readonly World _world;
    private readonly PhysicsWorld _physics;
    // Room for a busy step from the start (an area switched off under a crowd, a blast among
    // blocks), so that such a step grows no list in play.
    private readonly List<Report> _reports = new(256);
    private readonly List<Report> _leavesOfSwitchedOff = new(256);
    private readonly List<Volume> _candidates = new(256);

    public ContactTracker(World world, PhysicsWorld physics)
    {
        _world = world;
        _physics = physics;
    }

    /// <summary>Room in the list of candidates for <paramref name="volumes"/> of them.</summary>
    public void EnsureRoom(int volumes) => _candidates.EnsureCapacity(volumes);

    /// <summary>Narrow tests made in the last step (a measure of the work done).</summary>
    public int PairTests { get; private set; }

    public static bool MayReport(Volume a, Volume b) =>
        (a.Slot.JoinedAsTrigger || b.Slot.JoinedAsTrigger) && a.Slot.BodyNode != b.Slot.BodyNode;

    /// <summary>Tests the volumes that moved, changed shape, joined or changed body this step.</summary>
    public void FindChanges(List<Volume> moved, int frame)
    {
        PairTests = 0;
        for (int m = 0; m < moved.Count; m++)
        {
            var a = moved[m];
            var slot = a.Slot;
            if (!slot.Joined) continue;

            var contacts = slot.Contacts;
            for (int i = contacts.Count - 1; i >= 0; i--)
            {
                var b = contacts[i];
                PairTests++;
                if (MayReport(a, b) && ShapeMath.Overlaps(slot.Shape, b.Slot.Shape)) continue;
                Unlink(a, b);
                _reports.Add(new Report(a, b, enter: false));
            }

            _candidates.Clear();
            int stamp = _physics.NextQueryStamp();
            slot.QueryStamp = stamp;
            _physics.Triggers.Query(slot.Shape.Min, slot.Shape.Max, _candidates, stamp);
            if (slot.JoinedAsTrigger) _physics.Solids.Query(slot.Shape.Min, slot.Shape.Max, _candidates, stamp);
            for (int i = 0; i < _candidates.Count; i++)
            {
                var b = _candidates[i];
                // A pair of two moved volumes is the job of the one with the lower id.
                if (b.Slot.MovedStamp == frame && b.Slot.Id < slot.Id) continue;
                if (!MayReport(a, b) || contacts.Contains(b)) continue;
                PairTests++;
                if (!ShapeMath.Overlaps(slot.Shape, b.Slot.Shape)) continue;
                contacts.Add(b);
                b.Slot.Contacts.Add(a);
                _reports.Add(new Report(a, b, enter: true));
            }
        }
        _candidates.Clear();
    }

    /// <summary>Ends every contact of a volume that leaves the simulation. Switched off, its
    /// leaves are reported at the next hand-out of this frame (after the late steps, or in the
    /// next physics step); destroyed, it ends them without a word.</summary>
    public void Drop(Volume a, bool silently)
    {
        var contacts = a.Slot.Contacts;
        for (int i = contacts.Count - 1; i >= 0; i--)
        {
            var b = contacts[i];
            VolumeList.SwapRemove(b.Slot.Contacts, a);
            if (!silently) _leavesOfSwitchedOff.Add(new Report(a, b, enter: false));
        }
        contacts.Clear();
    }

    public void DeliverFound() => Deliver(_reports);

    public void DeliverLeavesOfSwitchedOff() => Deliver(_leavesOfSwitchedOff);

    private void Deliver(List<Report> reports)
    {
        if (reports.Count == 0) return;
        try
        {
            // Reports made while handing out (a component switching a volume off) are handed out too.
            for (int i = 0; i < reports.Count; i++)
            {
                var r = reports[i];
                if (Gone(r.A) || Gone(r.B)) continue;
                Tell(r.A.Node, r.B, r.Enter);
                if (Gone(r.A) || Gone(r.B)) continue;
                Tell(r.B.Node, r.A, r.Enter);
            }
        }
        finally
        {
            reports.Clear();
        }
    }

    private static bool Gone(Volume v) => v.IsDestroyed || v.IsBeingDestroyed || !v.HasNode || v.Node.IsDestroyed;

    private void Tell(Node node, Volume other, bool enter)
    {
        var comps = node.Components;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsLive || c is Volume) continue;
            try
            {
                if (enter) c.OnTriggerEnter(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception e) when (!_world.Options.RethrowComponentErrors)
            {
                _world.ReportError(c, e);
            }
        }
    }

    private static void Unlink(Volume a, Volume b)
    {
        VolumeList.SwapRemove(a.Slot.Contacts, b);
        VolumeList.SwapRemove(b.Slot.Contacts, a);
    }
}
