using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using OreIsles.Game;
using OreIsles.Platform.Content;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Services;
using OreIsles.Platform.Storage;

namespace OreIsles.Desktop.Hosting;

/// <summary>
/// Compiles the game's code on background threads while the program starts, so that the first
/// time a scene is built or drawn does not also wait for the .NET compiler (that cost up to
/// 70 ms in a single frame). A few threads share every method it can name; another plays each
/// scene for a moment in a world of its own (a throwaway save, no log, no sound), which also
/// compiles the code that only exists once the game uses it with its own types (lists of the
/// game's values and the like). The game behaves the same whether or not this has finished: a
/// method the game reaches first is simply compiled by the game's own thread, as before. (The
/// program compiles each method once, optimised: see its project file.)
/// </summary>
internal static class CodeWarmup
{
    private static int _started;
    private static readonly List<World> Rehearsed = new();
    private static readonly ManualResetEventSlim RehearsalDone = new();

    /// <summary>Starts the warm-up once; it ends on its own and never holds the program open.</summary>
    public static void Start(params Assembly[] assemblies)
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        // Compiling every method takes about a second on one thread (each is compiled optimised,
        // once): shared among a few threads it is done by the time the rehearsal is.
        var types = assemblies.SelectMany(TypesOf).ToArray();
        for (int part = 0; part < CompilingThreads; part++)
        {
            int first = part;
            Run(() =>
            {
                for (int i = first; i < types.Length; i += CompilingThreads) Prepare(types[i]);
                if (first == 0) PrepareNumberWriting(types);
            });
        }
        Run(() =>
        {
            try
            {
                var worlds = Rehearse();
                lock (Rehearsed) Rehearsed.AddRange(worlds);
            }
            finally { RehearsalDone.Set(); }
        });
    }

    /// <summary>The worlds the rehearsal played, once it has finished (waiting at most
    /// <paramref name="wait"/>); the caller may draw them (the renderer then has every shape,
    /// sea and shader state ready before the first frame). Handed out once.</summary>
    public static IReadOnlyList<World> TakeRehearsedWorlds(TimeSpan wait)
    {
        if (Volatile.Read(ref _started) == 0 || !RehearsalDone.Wait(wait)) return Array.Empty<World>();
        lock (Rehearsed)
        {
            var worlds = Rehearsed.ToArray();
            Rehearsed.Clear();
            return worlds;
        }
    }

    private static void Run(Action work)
    {
        var thread = new Thread(() =>
        {
            // Nothing here may ever stop the game: a fault only means less was compiled ahead.
            try { work(); }
            catch (Exception) { }
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "code warm-up",
        };
        thread.Start();
    }

    /// <summary>Builds every scene of the game in a throwaway world and plays it for two and a
    /// half seconds, walking (the start scene goes on into the intro, as it does for a player).</summary>
    public static List<World> Rehearse()
    {
        // The debug log of this thread says nothing: the rehearsal is no one's to read.
        CustomDebug.LoadSettings(new ContentLibrary(ContentLibrary.DefaultRoot), new DebugConsole(QuietLog.Instance, terminal: false));
        // The worlds below send their service events nowhere; the line the game writes for one is
        // made once here.
        _ = EventLogFile.Line(new ServiceEvent("analytics", "initialize", new Dictionary<string, string> { ["level"] = "" }), DateTimeOffset.UtcNow);
        var played = new List<World>();
        foreach (var name in GameScenes.Names)
        {
            var world = new World(new WorldOptions
            {
                RethrowComponentErrors = false,
                Store = new MemoryStore(),
                Services = new ServiceHub(NoServiceEvents.Instance),
                Log = QuietLog.Instance,
            });
            GameScenes.Register(world);
            world.LoadSceneNow(name);
            // The menu the player's game carries through every scene, as the host installs it.
            PauseMenu.Install(world);
            var centre = world.Input.ScreenSize * 0.5f;
            for (int frame = 0; frame < 150; frame++)
            {
                // A drag: the joystick appears and the character walks.
                if (frame == 5) world.Input.BeginTouch(0, centre);
                else if (frame > 5 && frame < 120) world.Input.MoveTouch(0, centre + new Vector2(MathF.Sin(frame * 0.2f), -1f) * 120f);
                else if (frame == 120) world.Input.EndTouch(0);
                world.Step(1f / 60f);
            }
            played.Add(world);
        }
        return played;
    }

    private sealed class QuietLog : ILog
    {
        public static readonly QuietLog Instance = new();
        public void Info(string line) { }
        public void Warn(string line) { }
        public void Error(string line) { }
    }

    private const int CompilingThreads = 3;

    /// <summary>Compiles every method of <paramref name="assembly"/> that can be compiled
    /// without knowing type arguments; returns how many.</summary>
    public static int Prepare(Assembly assembly)
    {
        int count = 0;
        foreach (var type in TypesOf(assembly)) count += Prepare(type);
        return count;
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var type in types)
            if (type != null && !type.ContainsGenericParameters) yield return type;
    }

    internal static int Prepare(Type type)
    {
        const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        int count = 0;
        foreach (var m in type.GetMethods(All))
            if (Prepare(m)) count++;
        foreach (var c in type.GetConstructors(All))
            if (Prepare(c)) count++;
        return count;
    }

    /// <summary>A method that writes any kind of number (a label's text writer) has code of its own
    /// for each kind, made the first time that kind is written: a count shown in whole numbers
    /// first, then a percentage, would compile the second in the middle of play (~2 ms). Compiled
    /// here for the kinds of number the game writes; returns how many.</summary>
    internal static int PrepareNumberWriting(IReadOnlyList<Type> types)
    {
        Type[] numbers = [typeof(int), typeof(float), typeof(long), typeof(double), typeof(char),
            .. types.Where(t => t.IsValueType && typeof(ISpanFormattable).IsAssignableFrom(t))];
        const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        int count = 0;
        foreach (var type in types)
            foreach (var m in type.GetMethods(All))
            {
                if (!m.IsGenericMethodDefinition || m.GetGenericArguments() is not [var kind]) continue;
                if (!kind.GetGenericParameterConstraints().Contains(typeof(ISpanFormattable))) continue;
                foreach (var number in numbers)
                {
                    try
                    {
                        RuntimeHelpers.PrepareMethod(m.MakeGenericMethod(number).MethodHandle, [number.TypeHandle]);
                        count++;
                    }
                    catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException) { }
                }
            }
        return count;
    }

    private static bool Prepare(MethodBase m)
    {
        if (m.IsAbstract || (m.ContainsGenericParameters && !m.IsGenericMethodDefinition)) return false;
        var impl = m.MethodImplementationFlags;
        if ((impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        try
        {
            if (m is MethodInfo { IsGenericMethodDefinition: true } generic) return PrepareShared(generic);
            if (m is MethodInfo { IsVirtual: true } virtualMethod) return PrepareVirtual(virtualMethod);
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return true;
        }
        catch (Exception)
        {
            // A method the runtime cannot compile ahead is compiled when it is first called; the
            // rest are still compiled here.
            return false;
        }
    }

    /// <summary>A generic method over classes (a tween's settings: <c>SetLoops&lt;T&gt;</c> where T
    /// is a tween) has one compiled form shared by them all: compiled here for the class each type
    /// argument must be. Methods over values (a form of their own for each) are left.</summary>
    private static bool PrepareShared(MethodInfo m)
    {
        if (m.IsVirtual || m.DeclaringType is { ContainsGenericParameters: true }) return false;
        var kinds = m.GetGenericArguments();
        var args = new Type[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            if ((kinds[i].GenericParameterAttributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0) return false;
            var constraints = kinds[i].GetGenericParameterConstraints();
            var type = Array.Find(constraints, c => c.IsClass) ?? typeof(object);
            if (type.ContainsGenericParameters || !Array.TrueForAll(constraints, c => c.IsClass || c.IsAssignableFrom(type))) return false;
            args[i] = type;
        }
        var made = m.MakeGenericMethod(args);
        RuntimeHelpers.PrepareMethod(made.MethodHandle, Array.ConvertAll(args, a => a.TypeHandle));
        return true;
    }

    /// <summary>The runtime compiles nothing when asked to prepare a virtual method (a component's
    /// Update, a store's reads and writes through their interface): a delegate to it, prepared,
    /// does have it compiled. Methods whose parameters a delegate cannot carry are left.</summary>
    private static bool PrepareVirtual(MethodInfo m)
    {
        if (m.DeclaringType is not { IsValueType: false } owner) return false;
        var parameters = m.GetParameters();
        var types = new Type[parameters.Length + 2];
        types[0] = owner;
        for (int i = 0; i < parameters.Length; i++) types[i + 1] = parameters[i].ParameterType;
        types[^1] = m.ReturnType;
        if (Array.Exists(types, t => t.IsByRef || t.IsPointer || t.IsByRefLike)) return false;
        var call = Delegate.CreateDelegate(System.Linq.Expressions.Expression.GetDelegateType(types), null, m, throwOnBindFailure: false);
        if (call == null) return false;
        // Marked obsolete with the constrained regions it was made for, it still compiles the target.
#pragma warning disable SYSLIB0004
        RuntimeHelpers.PrepareDelegate(call);
#pragma warning restore SYSLIB0004
        return true;
    }
}
