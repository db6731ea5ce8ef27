using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace OreIsles.Desktop.Rendering;

/// <summary>A triangle list on the GPU with its own instance buffer, drawn in one instanced call
/// however many copies a frame holds.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    /// <summary>Floats per instance: matrix (16), colour (4), emission + unlit flag (4).</summary>
    public const int InstanceFloats = 24;

    // Instances go to a ring of buffers, one per frame in flight: writing into a buffer the
    // rasteriser may still be reading would make the driver wait for it.
    private const int Ring = 3;
    private readonly uint[] _instanceVbos = new uint[Ring];
    private uint _vao, _vbo, _ebo;

    /// <summary>Whether the triangles are drawn through shared corners (and so can be drawn in part).</summary>
    public bool Indexed => _ebo != 0;
    private int _ringIndex;
    private int _capacity;
    private float[] _instances = new float[InstanceFloats * 64];

    public GpuMesh(MeshData data)
    {
        VertexCount = data.VertexCount;
        Corners = data.Positions.ToArray();
        (BoundCentre, BoundRadius) = data.Bounds();
        var faceted = data.Faceted();
        Faceted = faceted != null;
        var indexed = faceted ?? data.Indexed();
        var verts = indexed?.Vertices ?? data.Interleave();
        ShadedVertices = verts.Length / 10;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (float* p = verts)
            _vbo = Rlgl.LoadVertexBuffer(p, verts.Length * sizeof(float), false);
        if (indexed is { } ix)
        {
            fixed (ushort* q = ix.Indices)
                _ebo = Rlgl.LoadVertexBufferElement(q, ix.Indices.Length * sizeof(ushort), false);
        }
        const int stride = 10 * sizeof(float);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, stride, 3 * sizeof(float));
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(3, 4, Rlgl.FLOAT, false, stride, 6 * sizeof(float));
        Rlgl.EnableVertexAttribute(3);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        EnsureCapacity(64);
    }

    /// <summary>Each triangle takes its light from its last corner (see <see cref="MeshData.Faceted"/>).</summary>
    public bool Faceted { get; }

    /// <summary>Corners drawn per copy (three per triangle).</summary>
    public int VertexCount { get; }

    /// <summary>Vertices the GPU shades per copy (corners shared between triangles count once).</summary>
    public int ShadedVertices { get; }

    public int TriangleCount => VertexCount / 3;

    /// <summary>The triangles' corners, three a triangle (to count what lands in the picture).</summary>
    public Vector3[] Corners { get; }

    /// <summary>The model matrix of one of this frame's instances.</summary>
    public Matrix4x4 InstanceMatrix(int i) => MemoryMarshal.Read<Matrix4x4>(MemoryMarshal.AsBytes(_instances.AsSpan(i * InstanceFloats, 16)));

    /// <summary>A ball round the mesh in its own space.</summary>
    public Vector3 BoundCentre { get; }
    public float BoundRadius { get; }

    /// <summary>Instances gathered for this frame.</summary>
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 model, OreIsles.Platform.Color color, OreIsles.Platform.Color emission, bool unlit)
    {
        int need = (Count + 1) * InstanceFloats;
        if (need > _instances.Length) Array.Resize(ref _instances, _instances.Length * 2);
        int o = Count * InstanceFloats;
        // System.Numerics keeps rows in memory; the shader reads them as the columns of a
        // column-vector matrix, which is the same transform.
        MemoryMarshal.Write(MemoryMarshal.AsBytes(_instances.AsSpan(o, 16)), in model);
        _instances[o + 16] = color.R; _instances[o + 17] = color.G; _instances[o + 18] = color.B; _instances[o + 19] = color.A;
        _instances[o + 20] = emission.R; _instances[o + 21] = emission.G; _instances[o + 22] = emission.B;
        _instances[o + 23] = unlit ? 1f : 0f;
        Count++;
    }

    /// <summary>Uploads this frame's instances and draws them all in one call.</summary>
    public void Draw() => Draw(0, TriangleCount);

    /// <summary>As <see cref="Draw()"/>, with only a run of the mesh's triangles (in the order
    /// they were built); a mesh without shared corners is drawn whole.</summary>
    public void Draw(int firstTriangle, int triangles)
    {
        if (Count == 0 || triangles <= 0) return;
        EnsureCapacity(Count);
        _ringIndex = (_ringIndex + 1) % Ring;
        uint vbo = _instanceVbos[_ringIndex];
        fixed (float* p = _instances)
            Rlgl.UpdateVertexBuffer(vbo, p, Count * InstanceFloats * sizeof(float), 0);
        Rlgl.EnableVertexArray(_vao);
        BindInstances(vbo);
        if (_ebo != 0) Rlgl.DrawVertexArrayElementsInstanced(firstTriangle * 3, triangles * 3, null, Count);
        else Rlgl.DrawVertexArrayInstanced(0, VertexCount, Count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    private void EnsureCapacity(int count)
    {
        if (count <= _capacity) return;
        int cap = Math.Max(64, _capacity);
        while (cap < count) cap *= 2;
        for (int i = 0; i < Ring; i++)
        {
            if (_instanceVbos[i] != 0) Rlgl.UnloadVertexBuffer(_instanceVbos[i]);
            _instanceVbos[i] = Rlgl.LoadVertexBuffer(null, cap * InstanceFloats * sizeof(float), true);
        }
        Rlgl.DisableVertexBuffer();
        _capacity = cap;
    }

    /// <summary>Points the instance attributes of the mesh's vertex array at one buffer.</summary>
    private static void BindInstances(uint vbo)
    {
        Rlgl.EnableVertexBuffer(vbo);
        const int stride = InstanceFloats * sizeof(float);
        for (uint i = 0; i < 6; i++)
        {
            uint loc = Shaders.InstanceLocation + i;
            Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, stride, (int)i * 4 * sizeof(float));
            Rlgl.SetVertexAttributeDivisor(loc, 1);
            Rlgl.EnableVertexAttribute(loc);
        }
    }

    public void Dispose()
    {
        if (_vao == 0) return;
        foreach (var id in _instanceVbos)
            if (id != 0) Rlgl.UnloadVertexBuffer(id);
        Rlgl.UnloadVertexBuffer(_vbo);
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        Rlgl.UnloadVertexArray(_vao);
        _vao = 0;
    }
}
