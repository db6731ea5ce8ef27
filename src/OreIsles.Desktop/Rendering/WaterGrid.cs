using System.Numerics;
using PColor = OreIsles.Platform.Color;

namespace OreIsles.Desktop.Rendering;

internal static class WaterGrid
{
    /// <summary>A square grid of triangles of side 1; every vertex carries the offsets to the
    /// other two corners of its triangle, for the sea's faceted waves.</summary>
    public static MeshData Build(int cells)
    {
        var m = new MeshData();
        void Tri(Vector3 a, Vector3 b, Vector3 c)
        {
            Corner(a, b, c); Corner(b, c, a); Corner(c, a, b);
        }
        void Corner(Vector3 p, Vector3 next, Vector3 last)
        {
            m.Positions.Add(p);
            m.Normals.Add(next - p);
            var d = last - p;
            m.Colors.Add(new PColor(d.X, d.Y, d.Z, 1f));
        }
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                float x0 = x / (float)cells - 0.5f, x1 = (x + 1) / (float)cells - 0.5f;
                float z0 = z / (float)cells - 0.5f, z1 = (z + 1) / (float)cells - 0.5f;
                // Alternate the diagonal so that the facets do not line up in stripes.
                if (((x + z) & 1) == 0)
                {
                    Tri(new(x0, 0, z0), new(x0, 0, z1), new(x1, 0, z1));
                    Tri(new(x0, 0, z0), new(x1, 0, z1), new(x1, 0, z0));
                }
                else
                {
                    Tri(new(x0, 0, z0), new(x0, 0, z1), new(x1, 0, z0));
                    Tri(new(x0, 0, z1), new(x1, 0, z1), new(x1, 0, z0));
                }
            }
        return m;
    }
}
