using OreIsles.Platform.Scene;

namespace OreIsles.TestKit;

public static class NodePath
{
    /// <summary>A node's names from its root down, joined by slashes ("Home Isle/Grass Patch"), for messages.</summary>
    public static string Of(Node node)
    {
        var names = new List<string>();
        for (Node? n = node; n != null; n = n.Parent) names.Add(n.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
