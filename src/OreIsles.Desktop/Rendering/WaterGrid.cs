using System.Numerics;

namespace OreIsles.Desktop.Rendering;

internal static class WaterGrid
{
    /// <summary>A square grid of side 1 in the X-Z plane, centred on the origin; corners are
    /// shared between the triangles, so each is lifted by the waves once.</summary>
    public static MeshData Build(int cells)
    {
        var m = new MeshData();
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                float x0 = x / (float)cells - 0.5f, x1 = (x + 1) / (float)cells - 0.5f;
                float z0 = z / (float)cells - 0.5f, z1 = (z + 1) / (float)cells - 0.5f;
                // Alternate the diagonal so that the facets do not line up in stripes.
                if (((x + z) & 1) == 0)
                {
                    Tri(m, new(x0, 0, z0), new(x0, 0, z1), new(x1, 0, z1));
                    Tri(m, new(x0, 0, z0), new(x1, 0, z1), new(x1, 0, z0));
                }
                else
                {
                    Tri(m, new(x0, 0, z0), new(x0, 0, z1), new(x1, 0, z0));
                    Tri(m, new(x0, 0, z1), new(x1, 0, z1), new(x1, 0, z0));
                }
            }
        return m;
    }

    private static void Tri(MeshData m, Vector3 a, Vector3 b, Vector3 c) => m.AddTriangle(a, b, c, Vector3.UnitY);
}
