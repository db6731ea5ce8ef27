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
    private readonly List<GpuMesh> _opaque = new();
    private readonly List<GpuMesh> _transparent = new();
    private readonly List<Water> _waters = new();
    private readonly List<Trail> _trails = new();
    private readonly ShaderProgram _lit;
    private readonly ShaderProgram _shadow;
    private readonly ShaderProgram _water;
    private readonly ShaderProgram _sky;
    private readonly GpuMesh _skyCard;
    private readonly GpuMesh _shadowQuad;
    private readonly GpuMesh _waterGrid;
    private readonly EffectsRenderer _effects;

    public SceneRenderer()
    {
        _lit = new ShaderProgram("lit", Shaders.LitVertex, Shaders.LitFragment);
        _shadow = new ShaderProgram("shadow", Shaders.ShadowVertex, Shaders.ShadowFragment);
        _water = new ShaderProgram("water", Shaders.WaterVertex, Shaders.WaterFragment);
        _sky = new ShaderProgram("sky", Shaders.SkyVertex, Shaders.SkyFragment);
        var card = new MeshData();
        card.AddQuad(new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0));
        _skyCard = new GpuMesh(card);
        _shadowQuad = new GpuMesh(PrimitiveMeshes.Plane());
        _waterGrid = new GpuMesh(WaterGrid.Build(48));
        _effects = new EffectsRenderer();
    }

    public SceneLighting Lighting { get; } = new();

    /// <summary>Instances drawn in the last frame, and the draw calls they took.</summary>
    public int LastInstanceCount { get; private set; }
    public int LastDrawCalls { get; private set; }

    /// <summary>Draws the world into the viewport (pixels of the window, origin top-left).</summary>
    public void Draw(World world, in CameraView camera, Rectangle viewport, int screenHeight, float time)
    {
        Collect(world);
        CollectParticles(world, camera);

        var viewProj = ViewMath.ViewProjection(camera, viewport.Width / viewport.Height);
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
        SortByCount(_opaque);
        _lit.Use();
        SetCommon(_lit, camera, viewProj);
        _lit.Set("lightColor", Lighting.SunColor);
        _lit.Set("skyAmbient", Lighting.SkyAmbient);
        _lit.Set("groundAmbient", Lighting.GroundAmbient);
        for (int i = 0; i < _opaque.Count; i++)
        {
            var m = _opaque[i];
            if (m.Count == 0) continue;
            instances += m.Count;
            calls++;
            m.Draw();
        }

        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        if (_shadowQuad.Count > 0)
        {
            _shadow.Use();
            SetCommon(_shadow, camera, viewProj);
            _shadowQuad.Draw();
            calls++;
        }

        Rlgl.EnableDepthMask();
        for (int i = 0; i < _waters.Count; i++)
        {
            var w = _waters[i];
            _water.Use();
            SetCommon(_water, camera, viewProj);
            var p = w.Node.Position;
            _water.Set("waterPlace", new Vector4(p.X, p.Y, p.Z, w.size));
            _water.Set("time", time);
            _water.Set("deepColor", w.deepColor);
            _water.Set("shallowColor", w.shallowColor);
            _water.Set("waterAlpha", 1f - Math.Clamp(w.clarity, 0f, 1f));
            _waterGrid.Clear();
            _waterGrid.Add(Matrix4x4.Identity, PColor.White, PColor.Black, false);
            _waterGrid.Draw();
            calls++;
        }

        // The sky fills what the ground and the sea left empty.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _sky.Use();
        _sky.Set("skyTop", Lighting.SkyTop);
        _sky.Set("skyHorizon", Lighting.SkyHorizon);
        _skyCard.Clear();
        _skyCard.Add(Matrix4x4.Identity, PColor.White, PColor.Black, true);
        _skyCard.Draw();
        calls++;
        Rlgl.EnableBackfaceCulling();

        _lit.Use();
        SetCommon(_lit, camera, viewProj);
        for (int i = 0; i < _transparent.Count; i++)
        {
            var m = _transparent[i];
            if (m.Count == 0) continue;
            instances += m.Count;
            calls++;
            m.Draw();
        }
        Rlgl.DisableShader();

        // Effects go through raylib's own batch, which takes its matrices from rlgl.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ViewMath.Projection(camera.FieldOfView, viewport.Width / viewport.Height, camera.Near, camera.Far)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(ViewMath.View(camera)));
        Rlgl.DisableBackfaceCulling();
        calls += _effects.Draw(_trails, world, camera);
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

    private void SetCommon(ShaderProgram p, in CameraView camera, in Matrix4x4 viewProj)
    {
        p.Set("viewProj", viewProj);
        p.Set("cameraPos", camera.Position);
        p.Set("lightDir", Lighting.SunDirection);
        p.Set("fogColor", Lighting.SkyHorizon);
        p.Set("fogRange", new Vector2(Lighting.FogNear, Lighting.FogFar));
    }

    // ---- gathering the frame -------------------------------------------------------------

    private void Collect(World world)
    {
        for (int i = 0; i < _opaque.Count; i++) _opaque[i].Clear();
        for (int i = 0; i < _transparent.Count; i++) _transparent[i].Clear();
        _shadowQuad.Clear();
        _waters.Clear();
        _trails.Clear();
        _effects.BeginFrame();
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
                default:
                    _effects.Consider(comps[i]);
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
        var key = new MeshKey(mr.shape, bucket, custom, color.A < 0.999f);
        var gpu = GetMesh(key);
        gpu.Add(model, color, material?.Emission ?? PColor.Black, material?.Unlit ?? false);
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
        var data = key.Custom != null ? PrimitiveMeshes.FromMesh(key.Custom) : PrimitiveMeshes.Build(key.Shape, key.Bucket / 10f);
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
                if (p.Size <= 0f || p.Color.A <= 0.002f) continue;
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
        _waterGrid.Dispose();
        _lit.Dispose();
        _shadow.Dispose();
        _water.Dispose();
        _sky.Dispose();
        _skyCard.Dispose();
    }
}
