namespace OreIsles.Desktop.Rendering;

/// <summary>The GLSL 330 programs of the 3D picture. Every draw is instanced: per instance a
/// model matrix (four columns), a colour and an emission whose alpha marks unlit surfaces.</summary>
internal static class Shaders
{
    public const int InstanceLocation = 8; // 8..11 matrix columns, 12 colour, 13 emission

    private const string InstanceInputs = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 8) in vec4 instanceC0;
        layout(location = 9) in vec4 instanceC1;
        layout(location = 10) in vec4 instanceC2;
        layout(location = 11) in vec4 instanceC3;
        layout(location = 12) in vec4 instanceColor;
        layout(location = 13) in vec4 instanceEmission;
        uniform mat4 viewProj;
        """;

    // Fog, lighting and colour are worked out per vertex: the shapes are faceted (one normal
    // per face), so this is exact for them, and it leaves the software rasteriser almost
    // nothing to do per pixel, which keeps multisampling affordable.
    private const string Fog = """
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 cameraPos;
        float fogAmount(vec3 world)
        {
            float d = distance(world, cameraPos);
            return smoothstep(fogRange.x, fogRange.y, d) * 0.85;
        }
        """;

    /// <summary>Lit shapes whose corners each carry their own light (smooth meshes).</summary>
    public const string LitVertex = "#version 330\n" + InstanceInputs + Fog + "out vec4 fragColor;\n" + LitBody + """
            fragColor = vec4(mix(col, fogColor, fogAmount(world.xyz)), base.a);
        }
        """;

    /// <summary>Faceted shapes: the light of a face comes from its last corner unblended, and
    /// only the haze is blended across it.</summary>
    public const string LitFacetedVertex = "#version 330\n" + InstanceInputs + Fog + "flat out vec4 faceColor;\nout float fog;\n" + LitBody + """
            faceColor = vec4(col, base.a);
            fog = fogAmount(world.xyz);
        }
        """;

    public const string LitFacetedFragment = """
        #version 330
        flat in vec4 faceColor;
        in float fog;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(faceColor.rgb, fogColor, fog), faceColor.a);
        }
        """;

    private const string LitBody = """

        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        void main()
        {
            mat4 model = mat4(instanceC0, instanceC1, instanceC2, instanceC3);
            vec4 world = model * vec4(vertexPosition, 1.0);
            vec4 base = vertexColor * instanceColor;
            vec3 col = base.rgb;
            if (instanceEmission.a < 0.5)
            {
                mat3 m = mat3(model);
                // Inverse-transpose by cofactors: right for stretched shapes, cheap per vertex.
                mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
                float det = dot(m[0], cof[0]);
                vec3 n = normalize((cof * vertexNormal) * (det < 0.0 ? -1.0 : 1.0));
                float ndl = max(dot(n, -lightDir), 0.0);
                vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                col = col * (ambient + lightColor * ndl);
            }
            col += instanceEmission.rgb;
            gl_Position = viewProj * world;
        """;

    public const string LitFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>Soft round shadows: a quad per instance, dark in the middle, fading to nothing.</summary>
    public const string ShadowVertex = "#version 330\n" + InstanceInputs + """

        out vec2 local;
        out vec4 fragColor;
        void main()
        {
            mat4 model = mat4(instanceC0, instanceC1, instanceC2, instanceC3);
            local = vertexPosition.xz * 2.0;
            fragColor = instanceColor;
            gl_Position = viewProj * (model * vec4(vertexPosition, 1.0));
        }
        """;

    public const string ShadowFragment = """
        #version 330
        in vec2 local;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            float r = length(local);
            float a = (1.0 - smoothstep(0.35, 1.0, r)) * fragColor.a;
            if (a <= 0.002) discard;
            finalColor = vec4(fragColor.rgb, a);
        }
        """;

    /// <summary>The sea: a grid gently lifted by waves and lit with the waves' own slope at each
    /// vertex. The colour is not interpolated (the last corner's colour fills the triangle), which
    /// keeps the surface faceted at the price of one wave sum per vertex.</summary>
    public const string WaterVertex = "#version 330\n" + Fog + """

        layout(location = 0) in vec3 vertexPosition;
        uniform mat4 viewProj;
        uniform vec4 waterPlace; // x, y, z of the centre, w = size
        uniform float time;
        uniform vec3 lightDir;
        uniform vec3 deepColor;
        uniform vec3 shallowColor;
        uniform float waterAlpha;
        flat out vec4 fragColor;
        void main()
        {
            vec3 p = vertexPosition * vec3(waterPlace.w, 1.0, waterPlace.w) + waterPlace.xyz;
            float a = p.x * 0.55 + time * 1.1, b = p.z * 0.7 - time * 0.9, c = (p.x + p.z) * 1.3 + time * 1.7;
            p.y += sin(a) * 0.07 + sin(b) * 0.06 + sin(c) * 0.03;
            // The slope, steepened a little so that the facets read.
            float dx = (cos(a) * 0.0385 + cos(c) * 0.039) * 2.5;
            float dz = (cos(b) * 0.042 + cos(c) * 0.039) * 2.5;
            vec3 n = normalize(vec3(-dx, 1.0, -dz));
            vec3 toEye = normalize(cameraPos - p);
            float fresnel = pow(1.0 - max(dot(n, toEye), 0.0), 3.0);
            float ndl = max(dot(n, -lightDir), 0.0);
            vec3 col = mix(shallowColor, deepColor, 0.35 + 0.65 * fresnel);
            col *= 0.8 + 0.25 * ndl;
            vec3 h = normalize(-lightDir + toEye);
            col += vec3(1.0) * pow(max(dot(n, h), 0.0), 60.0) * 0.3;
            fragColor = vec4(mix(col, fogColor, fogAmount(p)), waterAlpha);
            gl_Position = viewProj * vec4(p, 1.0);
        }
        """;

    public const string WaterFragment = """
        #version 330
        flat in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>The sky: a screen-filling card at the far plane, drawn after the ground and the
    /// sea so that only the pixels nothing else covers are shaded.</summary>
    public const string SkyVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        out vec3 fragColor;
        void main()
        {
            fragColor = mix(skyHorizon, skyTop, vertexPosition.y * 0.5 + 0.5);
            gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor, 1.0);
        }
        """;
}
