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

    private const string Fog = """
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 cameraPos;
        vec3 applyFog(vec3 col, vec3 world)
        {
            float d = distance(world, cameraPos);
            float f = smoothstep(fogRange.x, fogRange.y, d);
            return mix(col, fogColor, f * 0.85);
        }
        """;

    public const string LitVertex = "#version 330\n" + InstanceInputs + """

        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragEmission;
        void main()
        {
            mat4 model = mat4(instanceC0, instanceC1, instanceC2, instanceC3);
            vec4 world = model * vec4(vertexPosition, 1.0);
            mat3 m = mat3(model);
            // Inverse-transpose by cofactors: right for stretched shapes, cheap per vertex.
            mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            float det = dot(m[0], cof[0]);
            fragNormal = (cof * vertexNormal) * (det < 0.0 ? -1.0 : 1.0);
            fragWorld = world.xyz;
            fragColor = vertexColor * instanceColor;
            fragEmission = instanceEmission;
            gl_Position = viewProj * world;
        }
        """;

    public const string LitFragment = "#version 330\n" + Fog + """

        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragEmission;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        out vec4 finalColor;
        void main()
        {
            vec3 base = fragColor.rgb;
            vec3 col;
            if (fragEmission.a > 0.5)
            {
                col = base;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                float ndl = max(dot(n, -lightDir), 0.0);
                vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                col = base * (ambient + lightColor * ndl);
            }
            col += fragEmission.rgb;
            finalColor = vec4(applyFog(col, fragWorld), fragColor.a);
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

    /// <summary>The sea: a grid gently lifted by waves, faceted from screen derivatives.</summary>
    public const string WaterVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        uniform mat4 viewProj;
        uniform vec4 waterPlace; // x, y, z of the centre, w = size
        uniform float time;
        out vec3 fragWorld;
        void main()
        {
            vec3 p = vertexPosition * vec3(waterPlace.w, 1.0, waterPlace.w) + waterPlace.xyz;
            float wave = sin(p.x * 0.55 + time * 1.1) * 0.07 + sin(p.z * 0.7 - time * 0.9) * 0.06
                       + sin((p.x + p.z) * 1.3 + time * 1.7) * 0.03;
            p.y += wave;
            fragWorld = p;
            gl_Position = viewProj * vec4(p, 1.0);
        }
        """;

    public const string WaterFragment = "#version 330\n" + Fog + """

        in vec3 fragWorld;
        uniform vec3 lightDir;
        uniform vec3 deepColor;
        uniform vec3 shallowColor;
        uniform float waterAlpha;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
            if (n.y < 0.0) n = -n;
            vec3 toEye = normalize(cameraPos - fragWorld);
            float fresnel = pow(1.0 - max(dot(n, toEye), 0.0), 3.0);
            float ndl = max(dot(n, -lightDir), 0.0);
            vec3 col = mix(shallowColor, deepColor, 0.35 + 0.65 * fresnel);
            col *= 0.8 + 0.25 * ndl;
            vec3 h = normalize(-lightDir + toEye);
            col += vec3(1.0) * pow(max(dot(n, h), 0.0), 90.0) * 0.35;
            finalColor = vec4(applyFog(col, fragWorld), waterAlpha);
        }
        """;
}
