using System.Numerics;
using OreIsles.Platform.Effects;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Rendering;
using OreIsles.Platform.Scene;
using Raylib_cs;
using PColor = OreIsles.Platform.Color;
using PMesh = OreIsles.Platform.Rendering.Mesh;

namespace OreIsles.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene: every active mesh renderer with its world placement, grouped by mesh so
/// that all copies of one mesh (the blocks) go out in one instanced call; then the soft
/// shadows, the sea, see-through surfaces and the effects. It only reads the scene.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly record struct MeshKey(Shape Shape, int Bucket, PMesh? Custom, bool Transparent);

    private readonly Dictionary<MeshKey, GpuMesh> _meshes = new();
    private readonly Dictionary<PMesh, int> _customVersions = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<PMesh, (int Version, bool SeeThrough)> _customAlpha = new(ReferenceEqualityComparer.Instance);
    private readonly List<GpuMesh> _opaque = new();
    private readonly List<GpuMesh> _transparent = new();
    private readonly List<Water> _waters = new();
    private readonly List<Trail> _trails = new();
    private readonly ShaderProgram _lit;
    private readonly ShaderProgram _litFaceted;
    private readonly ShaderProgram _shadow;
    private readonly ShaderProgram _water;
    private readonly ShaderProgram _sky;
    private readonly GpuMesh _skyCard;
    private readonly GpuMesh _shadowQuad;
    private readonly Dictionary<int, GpuMesh> _waterGrids = new();
    private ViewFrustum _frustum;
    private Vector3 _cameraPos;
    private Vector3 _cameraForward;
    private float _pixelsPerUnit;

    public SceneRenderer()
    {
        _lit = new ShaderProgram("lit", Shaders.LitVertex, Shaders.LitFragment);
        _litFaceted = new ShaderProgram("faceted", Shaders.LitFacetedVertex, Shaders.LitFacetedFragment);
        _shadow = new ShaderProgram("shadow", Shaders.ShadowVertex, Shaders.ShadowFragment);
        _water = new ShaderProgram("water", Shaders.WaterVertex, Shaders.WaterFragment);
        _sky = new ShaderProgram("sky", Shaders.SkyVertex, Shaders.SkyFragment);
        var card = new MeshData();
        card.AddQuad(new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0));
        _skyCard = new GpuMesh(card);
        _shadowQuad = new GpuMesh(PrimitiveMeshes.Plane());
    }

    public SceneLighting Lighting { get; } = new();

    /// <summary>Instances drawn in the last frame, and the draw calls they took.</summary>
    public int LastInstanceCount { get; private set; }
    public int LastDrawCalls { get; private set; }

    /// <summary>Triangles and shaded vertices handed to the GPU in the last frame.</summary>
    public long LastTriangles { get; private set; }
    public long LastVertices { get; private set; }

    /// <summary>Set for a frame to count, triangle by triangle, how many of those handed to the
    /// GPU reach the picture (<see cref="LastTrianglesInView"/>); slow, for timing runs.</summary>
    public bool CountInView { get; set; }
    public long LastTrianglesInView { get; private set; }

    /// <summary>Draws the world into the viewport (pixels of the window, origin top-left).</summary>
    public void Draw(World world, in CameraView camera, Rectangle viewport, int screenHeight, float time)
    {
        var viewProj = ViewMath.ViewProjection(camera, viewport.Width / viewport.Height);
        _frustum = new ViewFrustum(viewProj);
        _cameraPos = camera.Position;
        _cameraForward = camera.Forward;
        _pixelsPerUnit = ViewMath.PixelsPerUnit(camera, 1f, viewport.Height);
        Collect(world);
        CollectParticles(world, camera);
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport((int)viewport.X, screenHeight - (int)(viewport.Y + viewport.Height), (int)viewport.Width, (int)viewport.Height);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // The view mirrors X (see ViewMath), so the faces to hide now wind counter-clockwise.
        Rlgl.SetCullFace(0);

        int calls = 0, instances = 0;
        long triangles = 0, vertices = 0, inView = 0;
        SortByCount(_opaque);
        // Solid shapes cover what is behind them: mixing them with it would only cost a read of
        // every pixel they fill.
        Rlgl.DisableColorBlend();

        SetLit(_lit, camera, viewProj);
        SetLit(_litFaceted, camera, viewProj);
        ShaderProgram? inUse = null;
        for (int i = 0; i < _opaque.Count; i++)
        {
            var m = _opaque[i];
            if (m.Count == 0) continue;
            UseLit(m, ref inUse);
            instances += m.Count;
            calls++;
            triangles += (long)m.Count * m.TriangleCount;
            vertices += (long)m.Count * m.ShadedVertices;
            if (CountInView) inView += InView(m, viewProj);
            m.Draw();
        }
        // The solid shapes are most of the frame: let a software renderer start filling them in
        // while the sea, the sky, the effects and the interface are still being given. With
        // nothing solid drawn there is nothing to start, and waking its threads would cost more.
        if (calls > 0) GlFlush.Now();

        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        if (_shadowQuad.Count > 0)
        {
            _shadow.Use();
            SetCommon(_shadow, camera, viewProj);
            _shadowQuad.Draw();
            calls++;
            triangles += (long)_shadowQuad.Count * _shadowQuad.TriangleCount;
            if (CountInView) inView += InView(_shadowQuad, viewProj);
            vertices += (long)_shadowQuad.Count * _shadowQuad.ShadedVertices;
        }

        Rlgl.EnableDepthMask();
        for (int i = 0; i < _waters.Count; i++)
        {
            var w = _waters[i];
            var p = w.Node.Position;
            float half = w.size * 0.5f;
            var grid = WaterGridFor(p, half);
            // A tile of sea outside the picture (waves lift it a little) is left out.
            if (grid == null || !_frustum.Sees(new Vector3(p.X - half, p.Y - 0.2f, p.Z - half), new Vector3(p.X + half, p.Y + 0.2f, p.Z + half))) continue;
            _water.Use();
            SetCommon(_water, camera, viewProj);
            _water.Set("waterPlace", new Vector4(p.X, p.Y, p.Z, w.size));
            _water.Set("time", time);
            _water.Set("deepColor", w.deepColor);
            _water.Set("shallowColor", w.shallowColor);
            _water.Set("waterAlpha", 1f - Math.Clamp(w.clarity, 0f, 1f));
            grid.Clear();
            grid.Add(Matrix4x4.Identity, PColor.White, PColor.Black, false);
            var (firstRow, rows) = SeaRowsInView(grid, p, w.size);
            int perRow = grid.TriangleCount / SeaCellsOf(grid);
            grid.Draw(firstRow * perRow, rows * perRow);
            calls++;
            triangles += rows * perRow;
            vertices += grid.ShadedVertices;
            if (CountInView) inView += InView(grid.Corners, Matrix4x4.CreateScale(w.size, 1f, w.size) * Matrix4x4.CreateTranslation(p) * viewProj);
        }

        // The sky fills what the ground and the sea left empty (the depth test keeps it behind
        // them); when the sea reaches past every edge of the picture, there is no sky to draw.
        if (!SeaFillsView(camera, viewport.Width / viewport.Height))
        {
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            _sky.Use();
            _sky.Set("skyTop", Lighting.SkyTop);
            _sky.Set("skyHorizon", Lighting.SkyHorizon);
            _skyCard.Clear();
            _skyCard.Add(Matrix4x4.Identity, PColor.White, PColor.Black, true);
            _skyCard.Draw();
            calls++;
            triangles += _skyCard.TriangleCount;
            inView += _skyCard.TriangleCount; // it covers the picture
            vertices += _skyCard.ShadedVertices;
            Rlgl.EnableBackfaceCulling();
        }

        inUse = null;
        for (int i = 0; i < _transparent.Count; i++)
        {
            var m = _transparent[i];
            if (m.Count == 0) continue;
            UseLit(m, ref inUse);
            instances += m.Count;
            calls++;
            triangles += (long)m.Count * m.TriangleCount;
            vertices += (long)m.Count * m.ShadedVertices;
            if (CountInView) inView += InView(m, viewProj);
            m.Draw();
        }
        Rlgl.DisableShader();

        // Effects go through raylib's own batch, which takes its matrices from rlgl.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ViewMath.Projection(camera.FieldOfView, viewport.Width / viewport.Height, camera.Near, camera.Far)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(ViewMath.View(camera)));
        Rlgl.DisableBackfaceCulling();
        calls += EffectsRenderer.Draw(_trails);
        Rlgl.DrawRenderBatchActive();

        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        LastDrawCalls = calls;
        LastInstanceCount = instances;
        LastTriangles = triangles;
        LastVertices = vertices;
        if (CountInView) LastTrianglesInView = inView;
    }

    private static long InView(GpuMesh m, in Matrix4x4 viewProj)
    {
        long n = 0;
        for (int i = 0; i < m.Count; i++) n += InView(m.Corners, m.InstanceMatrix(i) * viewProj);
        return n;
    }

    /// <summary>Triangles with some part inside the picture: not all three corners beyond one
    /// edge of it (or behind the camera, or past the far plane).</summary>
    private static long InView(Vector3[] corners, in Matrix4x4 toClip)
    {
        long n = 0;
        for (int t = 0; t + 2 < corners.Length; t += 3)
        {
            int outside = ~0;
            for (int k = 0; k < 3; k++)
            {
                var c = Vector4.Transform(new Vector4(corners[t + k], 1f), toClip);
                int bits = (c.X < -c.W ? 1 : 0) | (c.X > c.W ? 2 : 0) | (c.Y < -c.W ? 4 : 0) | (c.Y > c.W ? 8 : 0) | (c.Z < -c.W ? 16 : 0) | (c.Z > c.W ? 32 : 0);
                outside &= bits;
            }
            if (outside == 0) n++;
        }
        return n;
    }

    /// <summary>Batches of many small copies (blocks, trees) first, big ground shapes after:
    /// what is drawn first hides the ground behind it from the depth test, so the pixels under
    /// the blocks are never shaded twice.</summary>
    private static void SortByCount(List<GpuMesh> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var m = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Count < m.Count)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = m;
        }
    }

    private void SetLit(ShaderProgram p, in CameraView camera, in Matrix4x4 viewProj)
    {
        p.Use();
        SetCommon(p, camera, viewProj);
        p.Set("lightColor", Lighting.SunColor);
        p.Set("skyAmbient", Lighting.SkyAmbient);
        p.Set("groundAmbient", Lighting.GroundAmbient);
    }

    /// <summary>Switches to the lit program the mesh is drawn with, if not already in use.</summary>
    private void UseLit(GpuMesh m, ref ShaderProgram? inUse)
    {
        var p = m.Faceted ? _litFaceted : _lit;
        if (p == inUse) return;
        p.Use();
        inUse = p;
    }

    private void SetCommon(ShaderProgram p, in CameraView camera, in Matrix4x4 viewProj)
    {
        p.Set("viewProj", viewProj);
        p.Set("cameraPos", camera.Position);
        p.Set("lightDir", Lighting.SunDirection);
        p.Set("fogColor", Lighting.SkyHorizon);
        p.Set("fogRange", new Vector2(Lighting.FogNear, Lighting.FogFar));
    }

    // ---- the sea and the sky ------------------------------------------------------------

    /// <summary>Cells across a tile of sea: about a metre each near the camera, growing with
    /// the distance (far facets are small on the screen and fade into the haze). The counts
    /// divide one another, so that neighbouring tiles mostly share the corners of their facets.</summary>
    private static readonly int[] SeaCells = { 2, 4, 8, 16, 24, 48 };

    private readonly Dictionary<GpuMesh, int> _waterCells = new(ReferenceEqualityComparer.Instance);

    private int SeaCellsOf(GpuMesh grid) => _waterCells[grid];

    /// <summary>The rows of a tile's grid (they run along X, one after another along Z) from
    /// the first to the last that reach into the picture: a tile only partly in view draws
    /// only that part.</summary>
    private (int First, int Count) SeaRowsInView(GpuMesh grid, Vector3 centre, float size)
    {
        int cells = SeaCellsOf(grid);
        if (!grid.Indexed) return (0, cells);
        float half = size * 0.5f, step = size / cells;
        int first = -1, last = -1;
        for (int r = 0; r < cells; r++)
        {
            float z0 = centre.Z - half + r * step;
            // Waves lift the sea a little; the rows either side share its corners.
            if (!_frustum.Sees(new Vector3(centre.X - half, centre.Y - 0.2f, z0), new Vector3(centre.X + half, centre.Y + 0.2f, z0 + step))) continue;
            if (first < 0) first = r;
            last = r;
        }
        return first < 0 ? (0, 0) : (first, last - first + 1);
    }

    private GpuMesh WaterGridFor(Vector3 centre, float half)
    {
        float dx = MathF.Max(MathF.Abs(_cameraPos.X - centre.X) - half, 0f);
        float dz = MathF.Max(MathF.Abs(_cameraPos.Z - centre.Z) - half, 0f);
        float distance = new Vector3(dx, _cameraPos.Y - centre.Y, dz).Length();
        float facet = MathF.Max(1.1f, distance * 0.05f);
        float need = half * 2f / facet;
        int cells = SeaCells[^1];
        for (int i = 0; i < SeaCells.Length; i++)
            if (SeaCells[i] >= need) { cells = SeaCells[i]; break; }
        return WaterGridOf(cells);
    }

    private GpuMesh WaterGridOf(int cells)
    {
        if (!_waterGrids.TryGetValue(cells, out var grid))
        {
            grid = new GpuMesh(WaterGrid.Build(cells));
            _waterGrids[cells] = grid;
            _waterCells[grid] = cells;
        }
        return grid;
    }

    /// <summary>Makes the sea's grids of every fineness (tens of milliseconds in all), so that
    /// none is made while the game plays, when the camera first sees a tile at a new distance.</summary>
    public void PrepareSeas()
    {
        foreach (var cells in SeaCells) WaterGridOf(cells);
    }

    /// <summary>True when the sea is under every corner of the picture, nearer than the far
    /// plane: then the ground and the sea cover the whole picture and no sky shows. (The sea's
    /// tiles are taken together as one square; a shaft through it is filled by its island.)</summary>
    private bool SeaFillsView(in CameraView camera, float aspect)
    {
        if (_waters.Count == 0) return false;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue, y = float.MaxValue;
        for (int i = 0; i < _waters.Count; i++)
        {
            var p = _waters[i].Node.Position;
            float half = _waters[i].size * 0.5f;
            minX = MathF.Min(minX, p.X - half); maxX = MathF.Max(maxX, p.X + half);
            minZ = MathF.Min(minZ, p.Z - half); maxZ = MathF.Max(maxZ, p.Z + half);
            y = MathF.Min(y, p.Y);
        }
        y -= 0.2f; // the troughs of the waves
        var eye = camera.Position;
        if (eye.Y <= y) return false;
        float ty = MathF.Tan(camera.FieldOfView * MathF.PI / 360f), tx = ty * aspect;
        var f = camera.Forward; var u = camera.Up; var r = camera.Right;
        for (int c = 0; c < 4; c++)
        {
            var dir = f + u * (c < 2 ? ty : -ty) + r * ((c & 1) == 0 ? tx : -tx);
            if (dir.Y >= -1e-4f) return false;
            float depth = (y - eye.Y) / dir.Y; // along the view axis: dir's forward part is 1
            if (depth > camera.Far * 0.98f) return false;
            var hit = eye + dir * depth;
            if (hit.X < minX || hit.X > maxX || hit.Z < minZ || hit.Z > maxZ) return false;
        }
        return true;
    }

    // ---- gathering the frame -------------------------------------------------------------

    private void Collect(World world)
    {
        for (int i = 0; i < _opaque.Count; i++) _opaque[i].Clear();
        for (int i = 0; i < _transparent.Count; i++) _transparent[i].Clear();
        _shadowQuad.Clear();
        _waters.Clear();
        _trails.Clear();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (r.Parent == null && r.ActiveInHierarchy) CollectNode(r);
        }
    }

    private void CollectNode(Node node)
    {
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is OutOfSight { hidden: true, Enabled: true })
                return;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case MeshRenderer mr when mr.Enabled && mr.visible && !mr.IsDestroyed:
                    AddRenderer(mr);
                    break;
                case BlobShadow bs when bs.Enabled:
                    AddShadow(bs);
                    break;
                case CharacterBody body when body.Enabled && node.GetComponent<BlobShadow>() == null:
                    // Every character gets a shadow at its feet, marked or not.
                    var scale = node.LossyScale;
                    var feet = node.TransformPoint(body.Center - new Vector3(0, body.Height * 0.5f, 0));
                    AddShadowAt(feet, feet.Y, body.Radius * 1.35f * MathF.Max(scale.X, scale.Z), 0.35f, 4f);
                    break;
                case Water w when w.Enabled:
                    _waters.Add(w);
                    break;
                case Trail t when t.Enabled && t.Count > 1:
                    _trails.Add(t);
                    break;
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.ActiveSelf && !c.IsDestroyed) CollectNode(c);
        }
    }

    private void AddRenderer(MeshRenderer mr)
    {
        var material = mr.material;
        var color = material?.Color ?? new PColor(1f, 0.3f, 0.8f);
        if (color.A <= 0.002f) return;
        var model = mr.ShapeMatrix;
        int bucket = 0;
        if (mr.shape == Shape.Capsule)
        {
            // Round ends stay round: pick a capsule as tall (in diameters) as this one, and
            // squeeze it back to the unit height the scale expects.
            float sx = new Vector3(model.M11, model.M12, model.M13).Length();
            float sy = new Vector3(model.M21, model.M22, model.M23).Length();
            float sz = new Vector3(model.M31, model.M32, model.M33).Length();
            float aspect = sy / MathF.Max(1e-4f, MathF.Max(sx, sz));
            bucket = Math.Clamp((int)MathF.Round(aspect * 10f), 10, 80);
            model = Matrix4x4.CreateScale(1f, 10f / bucket, 1f) * model;
        }
        var custom = mr.shape == Shape.Custom ? mr.mesh : null;
        if (mr.shape == Shape.Custom && custom == null) return;
        var key = new MeshKey(mr.shape, bucket, custom, color.A < 0.999f || (custom != null && SeeThrough(custom)));
        GpuMesh? gpu = null;
        Vector3 localCentre = Vector3.Zero;
        float localRadius = mr.shape == Shape.Sphere ? 0.5f : UnitCubeRadius;
        if (custom != null)
        {
            gpu = GetMesh(key);
            localCentre = gpu.BoundCentre;
            localRadius = gpu.BoundRadius;
        }
        var (centre, radius) = ViewFrustum.Bound(model, localCentre, localRadius);
        if (!_frustum.Sees(centre, radius)) return;
        if (mr.shape is Shape.Sphere or Shape.Cylinder) key = key with { Bucket = RoundDetail(mr.shape, model, centre, radius) };
        gpu ??= GetMesh(key);
        gpu.Add(model, color, material?.Emission ?? PColor.Black, material?.Unlit ?? false);
    }

    /// <summary>The ball round a unit cube: every primitive shape fits inside it.</summary>
    private const float UnitCubeRadius = 0.8661f;

    /// <summary>Balls smaller than these on the screen (radius, pixels) are drawn in fewer facets.</summary>
    private const float SmallBallPixels = 14f, TinyBallPixels = 3f;

    /// <summary>Posts thinner than this on the screen (radius, pixels) have fewer sides.</summary>
    private const float ThinPostPixels = 5f;

    /// <summary>How finely a round shape is drawn, from how large it is on the screen: 0 at
    /// full detail; a few pixels across, fewer facets look the same.</summary>
    private int RoundDetail(Shape shape, in Matrix4x4 model, Vector3 centre, float radius)
    {
        if (shape == Shape.Sphere)
        {
            float r = ScreenRadius(centre, radius);
            return r < TinyBallPixels ? 2 : r < SmallBallPixels ? 1 : 0;
        }
        // A cylinder's sides show its width, not its height.
        float across = MathF.Max(new Vector3(model.M11, model.M12, model.M13).Length(), new Vector3(model.M31, model.M32, model.M33).Length());
        return ScreenRadius(centre, across * 0.5f) < ThinPostPixels ? 1 : 0;
    }

    private float ScreenRadius(Vector3 centre, float radius)
    {
        float depth = Vector3.Dot(centre - _cameraPos, _cameraForward);
        return depth <= radius ? float.MaxValue : radius * _pixelsPerUnit / depth;
    }

    /// <summary>True when some corner of a builder's mesh is coloured see-through: then it is
    /// drawn with the see-through surfaces, mixed with what lies behind it.</summary>
    private bool SeeThrough(PMesh mesh)
    {
        if (_customAlpha.TryGetValue(mesh, out var known) && known.Version == mesh.Version) return known.SeeThrough;
        bool any = false;
        if (mesh.Colors is { } colors)
            foreach (var c in colors)
                if (c.A < 0.999f) { any = true; break; }
        _customAlpha[mesh] = (mesh.Version, any);
        return any;
    }

    private GpuMesh GetMesh(MeshKey key)
    {
        if (key.Custom is { } cm && _customVersions.TryGetValue(cm, out var version) && version != cm.Version)
        {
            // The builder changed the mesh: upload it again.
            foreach (var t in new[] { false, true })
            {
                var k = key with { Transparent = t };
                if (_meshes.Remove(k, out var old))
                {
                    _opaque.Remove(old);
                    _transparent.Remove(old);
                    old.Dispose();
                }
            }
        }
        if (_meshes.TryGetValue(key, out var gpu)) return gpu;
        var data = key.Custom != null ? PrimitiveMeshes.FromMesh(key.Custom)
            : key.Shape == Shape.Sphere ? PrimitiveMeshes.Sphere(2 - key.Bucket)
            : key.Shape == Shape.Cylinder && key.Bucket == 1 ? PrimitiveMeshes.Cylinder(PrimitiveMeshes.RoundSides / 2)
            : PrimitiveMeshes.Build(key.Shape, key.Bucket / 10f);
        gpu = new GpuMesh(data);
        _meshes[key] = gpu;
        if (key.Custom != null) _customVersions[key.Custom] = key.Custom.Version;
        (key.Transparent ? _transparent : _opaque).Add(gpu);
        return gpu;
    }

    private void AddShadow(BlobShadow bs)
    {
        var p = bs.Node.Position;
        AddShadowAt(p, bs.groundHeight ?? p.Y, bs.radius, bs.opacity, bs.fadeHeight);
    }

    private void AddShadowAt(Vector3 p, float ground, float radius, float opacity, float fadeHeight)
    {
        float height = MathF.Max(0f, p.Y - ground);
        float fade = fadeHeight > 0f ? Math.Clamp(1f - height / fadeHeight, 0f, 1f) : 1f;
        if (fade <= 0f || radius <= 0f || !float.IsFinite(radius)) return;
        float size = radius * 2f * (0.6f + 0.4f * fade);
        if (!_frustum.Sees(new Vector3(p.X, ground, p.Z), size * 0.71f)) return;
        var model = Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(p.X, ground + 0.03f, p.Z);
        _shadowQuad.Add(model, new PColor(0.08f, 0.1f, 0.16f, opacity * fade), PColor.Black, true);
    }

    /// <summary>The pieces of every live particle effect, as instances of the cube, ball and
    /// card meshes (cards turn to face the camera and glow without light).</summary>
    private void CollectParticles(World world, in CameraView camera)
    {
        if (!world.Extensions.TryGetValue(typeof(ParticleRegistry), out var o) || o is not ParticleRegistry registry) return;
        var effects = registry.LiveEffects;
        var facing = camera.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        for (int e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            if (!effect.IsLive || effect.AliveCount == 0) continue;
            var shape = effect.shape switch { ParticleShape.Sphere => Shape.Sphere, ParticleShape.Quad => Shape.Plane, _ => Shape.Box };
            bool card = shape == Shape.Plane;
            var pieces = effect.Alive;
            for (int i = 0; i < pieces.Length; i++)
            {
                ref readonly var p = ref pieces[i];
                if (p.Size <= 0f || p.Color.A <= 0.002f || !_frustum.Sees(p.Position, p.Size * UnitCubeRadius)) continue;
                var model = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateFromQuaternion(card ? facing : p.Rotation) * Matrix4x4.CreateTranslation(p.Position);
                var gpu = GetMesh(new MeshKey(shape, 0, null, card || p.Color.A < 0.999f));
                gpu.Add(model, p.Color, PColor.Black, card);
            }
        }
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) m.Dispose();
        _meshes.Clear();
        _shadowQuad.Dispose();
        foreach (var g in _waterGrids.Values) g.Dispose();
        _waterGrids.Clear();
        _lit.Dispose();
        _litFaceted.Dispose();
        _shadow.Dispose();
        _water.Dispose();
        _sky.Dispose();
        _skyCard.Dispose();
    }
}
