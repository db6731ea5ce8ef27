namespace OreIsles.Platform.Effects;

/// <summary>What the renderer draws for each piece: a small cube, a sphere, or a flat square
/// turned to face the camera. A piece's size is the edge (or diameter) in world units.</summary>
public enum ParticleShape { Cube, Sphere, Quad }

/// <summary>Which way pieces leave: within a cone around the effect node's up direction, or
/// in any direction.</summary>
public enum EmitDirection { Cone, Sphere }
