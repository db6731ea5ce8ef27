using System.Collections.Concurrent;
using System.Reflection;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Animation;

/// <summary>
/// Delivers a clip's named events. An event "EnableCollider" calls every parameterless
/// operation of that name on the components of the animated node (public or not, in component
/// order), then every handler registered for the name with <see cref="Animator.AddEventHandler"/>.
/// Operations are looked up by reflection once per component type and name and called through
/// cached delegates, made as the animator binds its controller (and again when handlers are
/// registered), so the first time a clip raises an event (the axe's first strike) makes nothing;
/// the lookup is redone when components are added to or removed from the node. An event nobody
/// receives is reported once as a warning.
/// </summary>
internal sealed class AnimatorEvents
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly string[] _names;
    private readonly Action[]?[] _handlers;
    private readonly bool[] _warned;
    private int _componentCount = -1;

    public AnimatorEvents(string[] names)
    {
        _names = names;
        _handlers = new Action[]?[names.Length];
        _warned = new bool[names.Length];
    }

    /// <summary>Forgets what was looked up; the next event looks again.</summary>
    public void Invalidate() => Array.Clear(_handlers);

    /// <summary>Looks up the receivers of every event now.</summary>
    public void ResolveAll(Animator animator)
    {
        _componentCount = animator.Node.Components.Count;
        for (int i = 0; i < _names.Length; i++) _handlers[i] = Resolve(animator, _names[i]);
    }

    public void Raise(Animator animator, int index)
    {
        var node = animator.Node;
        if (node.Components.Count != _componentCount)
        {
            Invalidate();
            _componentCount = node.Components.Count;
        }
        var handlers = _handlers[index] ??= Resolve(animator, _names[index]);
        if (handlers.Length == 0)
        {
            if (!_warned[index])
            {
                _warned[index] = true;
                animator.World.Log.Warn($"{animator}: animation event '{_names[index]}' has no receiver on '{node.Name}'.");
            }
            return;
        }
        var world = animator.World;
        for (int i = 0; i < handlers.Length; i++)
        {
            var h = handlers[i];
            var owner = h.Target as Component;
            if (owner != null && owner.IsDestroyed) continue;
            try
            {
                h();
            }
            catch (Exception e) when (!world.Options.RethrowComponentErrors)
            {
                world.ReportError(owner ?? animator, e);
            }
        }
    }

    private static Action[] Resolve(Animator animator, string name)
    {
        var list = new List<Action>();
        var comps = animator.Node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c == animator || c.IsDestroyed) continue;
            var m = Methods.GetOrAdd((c.GetType(), name), static key => Find(key.Item1, key.Item2));
            if (m != null) list.Add((Action)Delegate.CreateDelegate(typeof(Action), c, m));
        }
        var registered = animator.RegisteredHandlers(name);
        if (registered != null) list.AddRange(registered);
        return list.ToArray();
    }

    private static MethodInfo? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var k = type; k != null && k != typeof(Component); k = k.BaseType)
        {
            var m = k.GetMethod(name, flags, Type.EmptyTypes);
            if (m == null || m.ReturnType != typeof(void) || m.IsAbstract || m.ContainsGenericParameters) continue;
            // The frame steps (Update, Start, ...) are not event receivers.
            if (m.GetBaseDefinition().DeclaringType == typeof(Component)) continue;
            return m;
        }
        return null;
    }
}
