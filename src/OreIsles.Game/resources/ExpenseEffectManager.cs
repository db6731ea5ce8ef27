using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// Shows resources being spent: 10 to 14 pieces of the resource leave from just above the
/// player one after another, 0.1 s apart, and jump to the target. Landed pieces wait, hidden,
/// for the next spend of their resource, so spending makes no new pieces once enough have flown.
/// A resource has at most <see cref="piecesMadeAhead"/> pieces (28 at least): spends piling up
/// faster than their pieces land (trade after trade at the exchange) show fewer pieces rather
/// than make more.
/// </summary>
public sealed class ExpenseEffectManager : Component
{
    /// <summary>The piece of each resource, in the order of ResourcesType; gold's serves any other value.</summary>
    public readonly ResourceEffectBlock?[] templates = new ResourceEffectBlock?[5];
    private readonly Stack<ResourceEffectBlock>[] _idle = new Stack<ResourceEffectBlock>[5];

    /// <summary>Idle pieces of each resource made when the scene starts, so that spends close
    /// together (a site paid in quick steps, trades at the exchange) make none during play.</summary>
    public int piecesMadeAhead;
    private const int FewestPieces = 28;   // two spends of the most pieces
    private readonly int[] _made = new int[5];
    private ReferenceManager _referenceManager = null!;
    public Node effectParent = null!;
    private Node _player = null!;

    protected override void Start()
    {
        _referenceManager = ReferenceManager.instance;
        effectParent = _referenceManager.effectsParents;
        _player = _referenceManager.player;
        for (int row = 0; row < templates.Length; row++)
        {
            var template = templates[row];
            if (template == null) continue;
            _idle[row] ??= new Stack<ResourceEffectBlock>(Math.Max(piecesMadeAhead, FewestPieces));
            for (int i = 0; i < piecesMadeAhead; i++) PutBack(MakePiece(template, row), row);
        }
    }

    /// <summary>Plays the spending effect of <paramref name="resourceType"/> toward a world position.</summary>
    public void Expense(ResourcesType resourceType, Vector3 targetPosition)
    {
        int row = ResourceKind.IndexOf(resourceType);
        if (row < 0) row = (int)ResourcesType.Gold;
        var template = templates[row];
        if (template == null)
        {
            World.Log.Error($"The spending effect has no piece for {resourceType}.");
            return;
        }
        int count = World.Random.Range(10, 15);
        var start = _player.Position + new Vector3(0f, 2f, 0f);
        for (int index = 0; index < count; index++)
        {
            var piece = TakePiece(template, row);
            if (piece == null) return;   // all of this resource's pieces are in the air
            var node = piece.Node;
            node.SetActive(false);
            node.Position = start;
            node.LocalRotation = template.Node.LocalRotation;
            piece.Tween(index, targetPosition, this, row);
        }
    }

    private ResourceEffectBlock? TakePiece(ResourceEffectBlock template, int row)
    {
        var idle = _idle[row];
        while (idle is { Count: > 0 })
        {
            var piece = idle.Pop();
            if (!piece.IsDestroyed && !piece.Node.IsDestroyPending) return piece;
            _made[row]--;
        }
        return _made[row] < Math.Max(piecesMadeAhead, FewestPieces) ? MakePiece(template, row) : null;
    }

    private ResourceEffectBlock MakePiece(ResourceEffectBlock template, int row)
    {
        _made[row]++;
        return World.Instantiate(template.Node, effectParent).GetComponent<ResourceEffectBlock>()!;
    }

    /// <summary>A landed piece of row <paramref name="row"/>: hidden until a spend needs it again.</summary>
    internal void PutBack(ResourceEffectBlock piece, int row)
    {
        piece.Node.SetActive(false);
        (_idle[row] ??= new Stack<ResourceEffectBlock>()).Push(piece);
    }
}
