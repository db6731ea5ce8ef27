/*
 * Checks the triangle lists the renderer draws: their size, winding and normals, and the two
 * compact forms made from them. A MeshData holds three positions and three normals per triangle in
 * a flat list. Indexed shares corners that agree in position and normal, while Faceted shares more
 * by taking a triangle's normal from its last corner. Both tests walk the flat list beside the
 * index list and expect the same triangles in the same order.
 */
using System.Numerics;
using OreIsles.Desktop.Rendering;
using OreIsles.Platform.Rendering;

namespace OreIsles.Desktop.Tests;

public class PrimitiveMeshTests
{
    [Theory]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Cylinder)]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Cone)]
    [InlineData(Shape.Capsule)]
    public void Shapes_fit_the_unit_cube_and_every_face_winds_outward(Shape shape)
    {
        // A capsule of height 1 is as tall as it is wide, so it fits the unit cube like the other
        // shapes.
        var m = PrimitiveMeshes.Build(shape, capsuleHeight: 1f);
        Assert.True(m.VertexCount > 0 && m.VertexCount % 3 == 0);
        for (int i = 0; i < m.VertexCount; i += 3)
        {
            var a = m.Positions[i]; var b = m.Positions[i + 1]; var c = m.Positions[i + 2];
            // The cross product points to the side from which a, b, c run counter-clockwise. A
            // triangle with no area gives a zero vector and fails the strict test below.
            var facing = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(facing, m.Normals[i]) > 0f, $"{shape} triangle {i / 3} winds against its normal");
            // The shapes are centred on the origin, so an outward normal leans the same way as the
            // vector from the origin to the triangle's middle.
            Assert.True(Vector3.Dot(m.Normals[i], (a + b + c) / 3f) > 0f, $"{shape} triangle {i / 3} faces inward");
            foreach (var p in new[] { a, b, c })
                Assert.True(MathF.Abs(p.X) <= 0.5001f && MathF.Abs(p.Y) <= 0.5001f && MathF.Abs(p.Z) <= 0.5001f, $"{shape} vertex {p} outside the unit cube");
        }
    }

    [Fact]
    public void A_tall_capsule_keeps_round_ends_of_diameter_one()
    {
        var m = PrimitiveMeshes.Capsule(3f);
        float minY = m.Positions.Min(p => p.Y), maxY = m.Positions.Max(p => p.Y);
        // Half of the height 3. The round ends take 0.5 each, which leaves a straight part of
        // length 2.
        Assert.Equal(-1.5f, minY, 3);
        Assert.Equal(1.5f, maxY, 3);
        Assert.Equal(0.5f, m.Positions.Max(p => new Vector2(p.X, p.Z).Length()), 3);
    }

    [Fact]
    public void A_builders_mesh_wound_either_way_faces_its_normals()
    {
        var up = Vector3.UnitY;
        // Both index triples wind against the normals: for 0, 1, 2 the cross product of (1,0,0)
        // and (0,0,1) is (0,-1,0), while the normals point to +Y. FromMesh has to turn them round,
        // and it unrolls 4 shared vertices into 6.
        var mesh = new Mesh("two quads",
            new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 1) },
            new[] { up, up, up, up },
            new[] { 0, 1, 2, 1, 3, 2 });
        var m = PrimitiveMeshes.FromMesh(mesh);
        Assert.Equal(6, m.VertexCount);
        for (int i = 0; i < 6; i += 3)
        {
            var facing = Vector3.Cross(m.Positions[i + 1] - m.Positions[i], m.Positions[i + 2] - m.Positions[i]);
            Assert.True(facing.Y > 0f);
        }
    }

    [Fact]
    public void Shared_vertices_keep_every_triangle_and_its_facing()
    {
        var box = PrimitiveMeshes.Box();
        var (vertices, indices) = box.Indexed()!.Value;
        Assert.Equal(24 * 10, vertices.Length);      // four corners per face, each with the face's normal
        Assert.Equal(box.VertexCount, indices.Length);
        for (int i = 0; i < indices.Length; i++)
        {
            // A vertex takes 10 floats, with the position at 0 to 2 and the normal at 3 to 5.
            int o = indices[i] * 10;
            Assert.Equal(box.Positions[i], new Vector3(vertices[o], vertices[o + 1], vertices[o + 2]));
            Assert.Equal(box.Normals[i], new Vector3(vertices[o + 3], vertices[o + 4], vertices[o + 5]));
        }
    }

    [Theory]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Cylinder)]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Capsule)]
    public void Faceted_vertices_keep_each_triangle_its_winding_and_its_light_on_the_last_corner(Shape shape)
    {
        var m = PrimitiveMeshes.Build(shape, capsuleHeight: 2f);
        var (vertices, indices) = m.Faceted()!.Value;
        Assert.Equal(m.VertexCount, indices.Length);
        // Faceted is worth having only if it needs fewer vertices than Indexed, so equal counts
        // fail too.
        Assert.True(vertices.Length / 10 < m.Indexed()!.Value.Vertices.Length / 10);
        Vector3 At(int index, int offset) => new(vertices[index * 10 + offset], vertices[index * 10 + offset + 1], vertices[index * 10 + offset + 2]);
        for (int t = 0; t < indices.Length; t += 3)
        {
            // The same corners, turned round at most (so the same way round).
            int turn = Enumerable.Range(0, 3).Single(k => At(indices[t + k], 0) == m.Positions[t]);
            for (int j = 0; j < 3; j++) Assert.Equal(m.Positions[t + j], At(indices[t + (turn + j) % 3], 0));
            Assert.Equal(m.Normals[t], At(indices[t + 2], 3));
        }
    }

    [Fact]
    public void A_smooth_mesh_is_not_faceted()
    {
        var m = new MeshData();
        m.AddTriangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        // One corner's normal now differs from the others, so no single normal can stand for the
        // triangle and Faceted must answer null.
        m.Normals[1] = Vector3.Normalize(new Vector3(1, 1, 0));
        Assert.Null(m.Faceted());
    }
}
