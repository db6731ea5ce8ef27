/*
 * Checks how World.Instantiate copies a node tree and rewires the references its components hold.
 * A reference to a node or component inside the template must lead to its counterpart in the copy,
 * while one to an outside node stays shared. The template is switched off before it gets
 * components, so the awakes counters tell the live copy from a template that never woke.
 */
using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Tests.Scene;

public class InstantiateTests
{
    private sealed class Holder : Component
    {
        public Node? inside;
        public Node? outside;
        public Holder? sibling;
        public List<Node> many = new();
        public int awakes;
        protected internal override void Awake()
        {
            // Every component of the copy exists before any copy is created.
            Assert.NotNull(Node.GetComponentInChildren<Holder>(includeInactive: true));
            awakes++;
        }
    }

    [Fact]
    public void CopiesPointInsideTheCopyAndShareWhatIsOutside()
    {
        var w = new World();
        var shared = w.CreateNode("shared");
        var template = w.CreateNode("template");
        template.SetActive(false);
        var part = template.CreateChild("part");
        part.LocalPosition = new Vector3(0, 1, 0);
        var h = template.AddComponent<Holder>();
        h.inside = part;
        h.outside = shared;
        h.many.Add(part);
        var h2 = part.AddComponent<Holder>();
        h.sibling = h2;

        var copy = w.Instantiate(template);
        copy.SetActive(true);
        var ch = copy.GetComponent<Holder>()!;
        Assert.NotSame(h, ch);
        Assert.Same(copy.Find("part"), ch.inside);
        Assert.Same(shared, ch.outside);
        Assert.Same(copy.Find("part")!.GetComponent<Holder>(), ch.sibling);
        Assert.NotSame(h.many, ch.many);
        // A new list is not enough: its elements must be redirected too, or the copy would act on
        // the template's part.
        Assert.Same(ch.inside, ch.many[0]);
        Assert.Equal(1, ch.awakes);
        Assert.Equal(0, h.awakes);        // the inactive template was never created
        Assert.Equal(new Vector3(0, 1, 0), copy.Find("part")!.LocalPosition);
    }
}
