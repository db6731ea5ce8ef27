namespace OreIsles.Platform.Rendering;

/// <summary>How a surface looks: a flat colour, lit by the scene's light. Shared by every
/// renderer that refers to it, so changing its colour changes them all.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }
    public Color Color { get; set; }

    /// <summary>Light the surface gives off itself, added to the lit colour (glints, flashes).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Drawn without light (UI-like markers, effects).</summary>
    public bool Unlit { get; set; }

    public Material Clone() => new(Name, Color) { Emission = Emission, Unlit = Unlit };

    public override string ToString() => Name;
}
