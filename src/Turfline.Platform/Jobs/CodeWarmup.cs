using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Turfline.Platform.Jobs;

/// <summary>
/// Compiles the game's own code on a background thread while the player is still on the home screen. The
/// release build compiles every method fully optimised on its first call, which costs a frame several
/// milliseconds the first time a power-up, a death or a menu runs its code in a match. Generic code over value
/// types is left to its first call: it has no one body to compile ahead.
/// </summary>
public sealed class CodeWarmup
{
    private readonly Assembly[] _assemblies;
    private Thread? _thread;
    private volatile bool _stop;

    public CodeWarmup(params Assembly[] assemblies) => _assemblies = assemblies;

    /// <summary>Methods compiled so far.</summary>
    public int Compiled { get; private set; }

    /// <summary>How long the whole warm-up took, once done.</summary>
    public TimeSpan Elapsed { get; private set; }

    public bool Done { get; private set; }

    /// <summary>Starts the background thread (once).</summary>
    public void Start()
    {
        if (_thread is not null) return;
        _thread = new Thread(Run) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Code warm-up" };
        _thread.Start();
    }

    /// <summary>Stops at the next method (the app is closing).</summary>
    public void Stop() => _stop = true;

    /// <summary>Waits for the warm-up to finish (benchmarks start measuring after it).</summary>
    public bool Wait(TimeSpan timeout) => _thread is null || _thread.Join(timeout);

    private void Run()
    {
        var clock = Stopwatch.StartNew();
        const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var assembly in _assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (_stop) return;
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(All)) Prepare(method);
                foreach (var ctor in type.GetConstructors(All)) Prepare(ctor);
            }
        }
        Elapsed = clock.Elapsed;
        Done = true;
    }

    private void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            Compiled++;
        }
        catch (Exception)
        {
            // A method that cannot be compiled ahead (a native import, a constraint) simply compiles on first call.
        }
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            return partial.Types.Where(t => t is not null).ToArray()!;
        }
    }
}
