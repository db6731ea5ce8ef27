using OreIsles.Platform.Storage;

namespace OreIsles.Game;

/// <summary>
/// What a site has been paid in one resource. A step takes what is still needed (or all the
/// player has) and waits for its commit; each commit credits the oldest waiting step, clamped at
/// the price. What the steps took is written to the store with their debit, so a game that ends
/// before the commit keeps it, and steps that overlap each credit exactly what they took.
///
/// Sites that store their payment under the same key share one pay-in (see
/// <see cref="ReferenceManager.PayInFor"/>): paying at one while the other's step still waits
/// adds to it, and no payment is ever written over.
/// </summary>
public sealed class PayIn
{
    // What each step took whose commit has not come yet, oldest first. A step waits 1.5 s for its
    // commit and steps come a second apart, so a few places do; the first step grows nothing.
    private readonly List<float> _uncommitted = new(4);

    /// <param name="key">The store key of the paid amount (a float); null for a payment kept in memory only.</param>
    public PayIn(string? key) => Key = key;

    public string? Key { get; }

    /// <summary>Credited by commits so far.</summary>
    public float Committed { get; private set; }

    /// <summary>The amount the latest step took.</summary>
    public float LastStep { get; private set; }

    /// <summary>Taken by steps and not yet credited by their commits.</summary>
    public float Pending
    {
        get
        {
            float sum = 0f;
            for (int i = 0; i < _uncommitted.Count; i++) sum += _uncommitted[i];
            return sum;
        }
    }

    /// <summary>Commits and waiting steps together.</summary>
    public float Paid => Committed + Pending;

    /// <summary>Steps still waiting for their commits.</summary>
    public int WaitingSteps => _uncommitted.Count;

    /// <summary>What the payment holds: commits and waiting steps, or what the store holds when
    /// that is more (credits only ever grow).</summary>
    public float Held(IKeyValueStore store)
    {
        float own = Paid;
        if (Key == null || !store.HasKey(Key)) return own;
        return MathF.Max(own, store.GetFloat(Key));
    }

    /// <summary>What is still needed to reach <paramref name="price"/>.</summary>
    public float Need(float price, IKeyValueStore store) => MathF.Max(0f, price - Held(store));

    /// <summary>One step: takes what is needed, or everything available when that is less, and
    /// queues it for its commit. Returns what it took.</summary>
    public float Step(float need, float available)
    {
        available = MathF.Max(0f, available);
        float take = available >= need ? need : available;
        _uncommitted.Add(take);
        LastStep = take;
        return take;
    }

    /// <summary>The commit of the oldest waiting step (nothing when none waits): credits it,
    /// clamped at <paramref name="price"/>. Returns what the step took.</summary>
    public float Commit(float price)
    {
        float amount = TakeOldest();
        Credit(amount, price);
        return amount;
    }

    /// <summary>Takes the oldest waiting step off the queue without crediting it; 0 when none waits.</summary>
    public float TakeOldest()
    {
        if (_uncommitted.Count == 0) return 0f;
        float amount = _uncommitted[0];
        _uncommitted.RemoveAt(0);
        return amount;
    }

    /// <summary>Credits an amount directly, clamped at <paramref name="price"/>.</summary>
    public void Credit(float amount, float price)
    {
        float sum = Committed + amount;
        Committed = sum >= price ? price : sum;
    }

    /// <summary>Reads the stored amount, less the steps still waiting (already in it); an
    /// absent key reads as nothing paid.</summary>
    public void Load(IKeyValueStore store)
    {
        float stored = Key != null && store.HasKey(Key) ? store.GetFloat(Key) : 0f;
        Committed = MathF.Max(0f, stored - Pending);
    }

    /// <summary>Starts from nothing paid and writes the float 0.</summary>
    public void Reset(IKeyValueStore store)
    {
        Committed = 0f;
        if (Key != null) store.SetFloat(Key, 0f);
    }

    /// <summary>Writes what the payment holds; returns it.</summary>
    public float Save(IKeyValueStore store)
    {
        float held = Held(store);
        if (Key != null) store.SetFloat(Key, held);
        return held;
    }

    /// <summary>Forgets the waiting steps (a copied site starts with none of its own).</summary>
    public PayIn Fresh() => new(Key);
}
