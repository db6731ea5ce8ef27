using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Rendering;

/// <summary>The primitive shapes the renderer draws; each fits a unit cube around the node's
/// origin (a unit box, a cylinder / cone / capsule of diameter 1 and height 1 along Y, a
/// sphere of diameter 1, a plane of 1 x 1 facing up) and is sized by the node's scale.</summary>
public enum Shape { Box, Cylinder, Sphere, Cone, Capsule, Plane, Custom }

/// <summary>Draws the node as a shape with a material.</summary>
public sealed class MeshRenderer : Component
{
    public Shape shape = Shape.Box;
    public Material? material;

    /// <summary>The mesh when <see cref="shape"/> is <see cref="Shape.Custom"/>.</summary>
    public Mesh? mesh;

    /// <summary>Offset and size of the shape inside the node (before the node's placement).</summary>
    public Vector3 offset = Vector3.Zero;
    public Vector3 size = Vector3.One;

    /// <summary>Hidden renderers draw nothing (the component's Enabled switch does the same).</summary>
    public bool visible = true;

    public Matrix4x4 ShapeMatrix => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(offset) * Node.WorldMatrix;
}

/// <summary>A triangle mesh a builder makes: positions, normals, optional per-vertex colours.</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        if (positions.Length != normals.Length) throw new ArgumentException("A mesh needs one normal per position.");
        if (indices.Length % 3 != 0) throw new ArgumentException("A mesh's indices come in triangles.");
        foreach (var i in indices)
            if (i < 0 || i >= positions.Length) throw new ArgumentException($"Mesh '{name}' has an index {i} out of range.");
        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Colors = colors;
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public int[] Indices { get; }
    public Color[]? Colors { get; }

    /// <summary>Bumped when the mesh changes, so renderers re-upload it.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;
}
