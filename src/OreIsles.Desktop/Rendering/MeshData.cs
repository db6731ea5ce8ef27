using System.Numerics;
using OreIsles.Platform;

namespace OreIsles.Desktop.Rendering;

/// <summary>A flat list of triangles ready for the GPU: three vertices per triangle, each with a
/// position, a normal and a colour. Triangles wind counter-clockwise seen from the side their
/// normal points to (the cross product of (b - a) and (c - a) points along the normal).</summary>
public sealed class MeshData
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Color> Colors = new();

    public int VertexCount => Positions.Count;

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color? color = null)
    {
        var col = color ?? Color.White;
        Positions.Add(a); Positions.Add(b); Positions.Add(c);
        Normals.Add(normal); Normals.Add(normal); Normals.Add(normal);
        Colors.Add(col); Colors.Add(col); Colors.Add(col);
    }

    /// <summary>A flat triangle whose normal is its own facing.</summary>
    public void AddFlat(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        AddTriangle(a, b, c, Vector3.Normalize(n));
    }

    /// <summary>A flat quad a-b-c-d (counter-clockwise seen from its front).</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        AddFlat(a, b, c);
        AddFlat(a, c, d);
    }

    /// <summary>The same triangles over shared vertices: each distinct (position, normal,
    /// colour) once, and three indices per triangle. The software rasteriser shades a shared
    /// vertex once, so a box costs 24 vertices instead of 36. Null when the mesh has more
    /// distinct vertices than 16-bit indices reach.</summary>
    public (float[] Vertices, ushort[] Indices)? Indexed()
    {
        var map = new Dictionary<(Vector3, Vector3, Color), int>();
        var order = new List<int>();
        var indices = new ushort[VertexCount];
        for (int i = 0; i < VertexCount; i++)
        {
            var key = (Positions[i], Normals[i], Colors[i]);
            if (!map.TryGetValue(key, out var index))
            {
                index = order.Count;
                if (index > ushort.MaxValue) return null;
                map[key] = index;
                order.Add(i);
            }
            indices[i] = (ushort)index;
        }
        var data = new float[order.Count * 10];
        for (int v = 0; v < order.Count; v++) Write(data, v * 10, order[v]);
        return (data, indices);
    }

    /// <summary>For faceted meshes (each triangle one normal and one colour): the triangles over
    /// vertices shared by position, each triangle taking its light from its last corner (the
    /// shader passes the lit colour on unblended across the face). A ball or a cylinder then
    /// costs about one vertex per face instead of three. Null when some triangle is smooth
    /// (its corners differ in normal or colour) or the indices would overflow.</summary>
    public (float[] Vertices, ushort[] Indices)? Faceted()
    {
        var lit = new Dictionary<(Vector3, Vector3, Color), int>(); // vertices a face's light sits on
        var at = new Dictionary<Vector3, int>();                     // the first vertex at each position
        var vertices = new List<(Vector3 P, Vector3 N, Color C)>();
        var taken = new List<bool>();                                // whether a face's light sits on it
        var indices = new ushort[VertexCount];
        for (int t = 0; t + 2 < VertexCount; t += 3)
        {
            var n = Normals[t]; var c = Colors[t];
            for (int k = 1; k < 3; k++)
                if (Normals[t + k] != n || Colors[t + k] != c) return null;
            // Turning the corners round keeps the winding: pick the turn whose last corner
            // already carries this face's light, else one with a vertex still free to take it.
            int last = -1;
            for (int k = 0; k < 3 && last < 0; k++)
                if (lit.ContainsKey((Positions[t + k], n, c))) last = k;
            for (int k = 0; k < 3 && last < 0; k++)
                if (at.TryGetValue(Positions[t + k], out var v) && !taken[v]) last = k;
            if (last < 0) last = 2;
            for (int j = 0; j < 3; j++)
            {
                int k = (last + 1 + j) % 3; // j == 2 is the last corner
                var p = Positions[t + k];
                int index;
                if (j == 2)
                {
                    if (!lit.TryGetValue((p, n, c), out index))
                    {
                        if (!at.TryGetValue(p, out index) || taken[index]) index = Add(p);
                        vertices[index] = (p, n, c);
                        taken[index] = true;
                        lit[(p, n, c)] = index;
                    }
                }
                else if (!at.TryGetValue(p, out index)) index = Add(p);
                if (index > ushort.MaxValue) return null;
                indices[t + j] = (ushort)index;
            }

            int Add(Vector3 p)
            {
                vertices.Add((p, n, c));
                taken.Add(false);
                at.TryAdd(p, vertices.Count - 1);
                return vertices.Count - 1;
            }
        }
        var data = new float[vertices.Count * 10];
        for (int v = 0; v < vertices.Count; v++) Write(data, v * 10, vertices[v].P, vertices[v].N, vertices[v].C);
        return (data, indices);
    }

    private void Write(float[] data, int o, int i) => Write(data, o, Positions[i], Normals[i], Colors[i]);

    private static void Write(float[] data, int o, Vector3 p, Vector3 n, Color c)
    {
        data[o] = p.X; data[o + 1] = p.Y; data[o + 2] = p.Z;
        data[o + 3] = n.X; data[o + 4] = n.Y; data[o + 5] = n.Z;
        data[o + 6] = c.R; data[o + 7] = c.G; data[o + 8] = c.B; data[o + 9] = c.A;
    }

    /// <summary>A ball holding every vertex: the middle of their box and the furthest one's distance.</summary>
    public (Vector3 Centre, float Radius) Bounds()
    {
        if (VertexCount == 0) return (Vector3.Zero, 0f);
        Vector3 min = Positions[0], max = Positions[0];
        for (int i = 1; i < VertexCount; i++)
        {
            min = Vector3.Min(min, Positions[i]);
            max = Vector3.Max(max, Positions[i]);
        }
        var centre = (min + max) * 0.5f;
        float r2 = 0f;
        for (int i = 0; i < VertexCount; i++) r2 = MathF.Max(r2, Vector3.DistanceSquared(centre, Positions[i]));
        return (centre, MathF.Sqrt(r2));
    }

    /// <summary>Interleaved floats: position (3), normal (3), colour (4) per vertex.</summary>
    public float[] Interleave()
    {
        var data = new float[VertexCount * 10];
        for (int i = 0; i < VertexCount; i++) Write(data, i * 10, i);
        return data;
    }
}
