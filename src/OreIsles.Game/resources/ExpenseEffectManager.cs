using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// Shows resources being spent: 10 to 14 pieces of the resource leave from just above the
/// player one after another, 0.1 s apart, and jump to the target.
/// </summary>
public sealed class ExpenseEffectManager : Component
{
    /// <summary>The piece of each resource, in the order of ResourcesType; gold's serves any other value.</summary>
    public readonly ResourceEffectBlock?[] templates = new ResourceEffectBlock?[5];
    private ReferenceManager _referenceManager = null!;
    public Node effectParent = null!;
    private Node _player = null!;

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        effectParent = _referenceManager.effectsParents;
        _player = _referenceManager.player;
    }

    /// <summary>Plays the spending effect of <paramref name="resourceType"/> toward a world position.</summary>
    public void Expense(ResourcesType resourceType, Vector3 targetPosition)
    {
        int row = ResourceKind.IndexOf(resourceType);
        var template = templates[row < 0 ? (int)ResourcesType.Gold : row];
        if (template == null)
        {
            World.Log.Error($"The spending effect has no piece for {resourceType}.");
            return;
        }
        int count = World.Random.Range(10, 15);
        var start = _player.Position + new Vector3(0f, 2f, 0f);
        for (int index = 0; index < count; index++)
        {
            var piece = World.Instantiate(template.Node, effectParent);
            piece.SetActive(false);
            piece.Position = start;
            piece.GetComponent<ResourceEffectBlock>()?.Tween(index, targetPosition);
        }
    }
}
