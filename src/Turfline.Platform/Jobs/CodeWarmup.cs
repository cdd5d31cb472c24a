using System.Diagnostics;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Turfline.Platform.Jobs;

/// <summary>
/// Compiles the game's own code on a background thread while the player is still on the home screen. The
/// release build compiles every method fully optimised on its first call, which costs a frame several
/// milliseconds the first time a power-up, a death or a menu runs its code in a match. Each method's body is
/// read for the generic code it calls (a list of points turned into an array, a sort of structs): those
/// instantiations have no body of their own to find and are compiled from the call sites. Work that only
/// running it can warm (a serialiser building its converters) is handed in as actions.
/// </summary>
public sealed class CodeWarmup
{
    /// <summary>How deep the warm-up follows calls into generic code (ours calls the library, which calls more).</summary>
    private const int CalleeDepth = 4;

    private static readonly OpCode[] OneByteCodes = new OpCode[256];
    private static readonly OpCode[] TwoByteCodes = new OpCode[256];

    private readonly Func<IEnumerable<Type>> _types;
    private readonly List<Action> _actions = new();
    private readonly HashSet<RuntimeMethodHandle> _seen = new();
    private readonly HashSet<Type> _initialised = new();
    private Thread? _thread;
    private volatile bool _stop;
    private volatile bool _done;

    static CodeWarmup()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is not OpCode code) continue;
            ushort value = (ushort)code.Value;
            if (value < 0x100) OneByteCodes[value] = code;
            else if ((value & 0xff00) == 0xfe00) TwoByteCodes[value & 0xff] = code;
        }
    }

    public CodeWarmup(params Assembly[] assemblies) => _types = () => assemblies.SelectMany(TypesOf);

    /// <summary>Warms only these types (tests).</summary>
    internal CodeWarmup(IEnumerable<Type> types) => _types = () => types;

    /// <summary>Methods compiled so far (the game's own and the generic code they call).</summary>
    public int Compiled { get; private set; }

    /// <summary>Methods that could not be compiled ahead; they compile on their first call.</summary>
    public int Failed { get; private set; }

    /// <summary>How long the whole warm-up took, once done.</summary>
    public TimeSpan Elapsed { get; private set; }

    public bool Done => _done;

    /// <summary>Also runs <paramref name="warm"/> on the warm-up thread, after the compiling; it must touch no
    /// scene state. A failure is ignored: the same work simply happens later, on the frame.</summary>
    public CodeWarmup Also(Action warm)
    {
        if (_thread is not null) throw new InvalidOperationException("the warm-up has started");
        _actions.Add(warm);
        return this;
    }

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
        foreach (var type in _types())
        {
            if (_stop) return;
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(All)) Prepare(method, 0);
            foreach (var ctor in type.GetConstructors(All)) Prepare(ctor, 0);
        }
        foreach (var warm in _actions)
        {
            if (_stop) return;
            try
            {
                warm();
            }
            catch (Exception)
            {
                // Only a head start was lost.
            }
        }
        Elapsed = clock.Elapsed;
        _done = true;
    }

    private void Prepare(MethodBase method, int depth)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || !_seen.Add(method.MethodHandle)) return;
        MethodBody? body;
        try
        {
            body = method.GetMethodBody();
            if (body is null) return;
            // A method with a slot of its own (a virtual, an interface's implementation, a coroutine's MoveNext)
            // gets its entry point only when first asked for it, and until then preparing it compiles nothing.
            _ = method.MethodHandle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            Compiled++;
        }
        catch (Exception)
        {
            // A method that cannot be compiled ahead (a constraint it cannot meet here) compiles on first call.
            Failed++;
            return;
        }
        if (depth < CalleeDepth) PrepareGenericCallees(method, body, depth);
    }

    /// <summary>Compiles the closed generic methods <paramref name="method"/> calls or constructs.</summary>
    private void PrepareGenericCallees(MethodBase method, MethodBody body, int depth)
    {
        var il = body.GetILAsByteArray();
        if (il is null) return;
        var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            byte first = il[i++];
            OpCode code;
            if (first == 0xfe)
            {
                if (i >= il.Length) return;
                code = TwoByteCodes[il[i++]];
            }
            else code = OneByteCodes[first];
            int operand = i;
            int size = OperandSize(code.OperandType, il, operand);
            if (size < 0 || operand + size > il.Length) return;
            i = operand + size;
            if (code.OperandType != OperandType.InlineMethod) continue;
            MethodBase? callee;
            try
            {
                callee = method.Module.ResolveMethod(BitConverter.ToInt32(il, operand), typeArgs, methodArgs);
            }
            catch (Exception)
            {
                continue;
            }
            if (callee is null || callee.ContainsGenericParameters) continue;
            if (callee.DeclaringType is { IsConstructedGenericType: true } generic && _initialised.Add(generic))
            {
                try
                {
                    // A list of a new struct type runs its static constructor on the first call too.
                    RuntimeHelpers.RunClassConstructor(generic.TypeHandle);
                }
                catch (Exception)
                {
                    Failed++;
                }
            }
            if (callee.IsGenericMethod || callee.DeclaringType is { IsConstructedGenericType: true }) Prepare(callee, depth + 1);
        }
    }

    /// <summary>Bytes of the operand after an opcode; -1 for a body that cannot be read.</summary>
    private static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length && BitConverter.ToInt32(il, at) is var n && n >= 0 && n <= (il.Length - at) / 4 ? 4 + 4 * n : -1,
        _ => 4,
    };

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
