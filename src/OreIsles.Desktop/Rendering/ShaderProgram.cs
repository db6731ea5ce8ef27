/*
 * Compiles a vertex and fragment source pair into a GPU program and sets its uniforms by name.
 * Each Set overload resolves the name through Loc, which caches locations per program, then writes
 * to whichever program is currently enabled. Call Use before Set, or the values land in another
 * program.
 */
using System.Numerics;
using Raylib_cs;

namespace OreIsles.Desktop.Rendering;

/// <summary>One of our GLSL programs with its uniforms looked up by name once.</summary>
internal sealed class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
    private Shader _shader;

    public ShaderProgram(string name, string vertex, string fragment)
    {
        Name = name;
        _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // On a failed compile raylib can hand back its default shader rather than id 0, so both
        // ids count as failure.
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile (see the log above).");
    }

    public string Name { get; }
    public uint Id => _shader.Id;

    public void Use() => Rlgl.EnableShader(_shader.Id);

    private int Loc(string uniform)
    {
        if (!_locations.TryGetValue(uniform, out var loc))
        {
            // A name the linked program lacks, or that the GLSL compiler dropped as unused, gives
            // -1; that is cached too, and the setters skip it.
            loc = Raylib.GetShaderLocation(_shader, uniform);
            _locations[uniform] = loc;
        }
        return loc;
    }

    public unsafe void Set(string uniform, float v)
    {
        int loc = Loc(uniform);
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public unsafe void Set(string uniform, Vector2 v)
    {
        int loc = Loc(uniform);
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
    }

    public unsafe void Set(string uniform, Vector3 v)
    {
        int loc = Loc(uniform);
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public unsafe void Set(string uniform, Vector4 v)
    {
        int loc = Loc(uniform);
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>
    /// Alpha is dropped, so the GLSL uniform must be a vec3, as fogColor is.
    /// </summary>
    public void Set(string uniform, OreIsles.Platform.Color c) => Set(uniform, new Vector3(c.R, c.G, c.B));

    /// <summary>A System.Numerics matrix, handed over in the layout GLSL expects.</summary>
    public void Set(string uniform, in Matrix4x4 m)
    {
        int loc = Loc(uniform);
        // System.Numerics keeps translation in M41 to M43; transposing moves it to the fourth
        // column, as viewProj * world needs.
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(m));
    }

    public void Dispose()
    {
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        // Zeroing the id makes a second Dispose do nothing.
        _shader = default;
    }
}
