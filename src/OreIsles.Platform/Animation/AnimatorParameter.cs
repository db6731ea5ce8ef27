namespace OreIsles.Platform.Animation;

public enum AnimatorParameterType { Bool, Float, Int, Trigger }

/// <summary>A parameter of a state machine: its name, type, identifier
/// (<see cref="Animator.ParameterId"/> of the name) and starting value.</summary>
public readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, int Id, double DefaultValue);
