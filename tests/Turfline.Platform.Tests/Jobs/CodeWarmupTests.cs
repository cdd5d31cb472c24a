using System.Runtime;
using Turfline.Platform.Jobs;

namespace Turfline.Platform.Tests.Jobs;

public sealed class CodeWarmupTests
{
    private readonly struct Sample(int value)
    {
        public int Value { get; } = value;
    }

    /// <summary>Code nothing calls before the test: lists and arrays of a struct exist only through it.</summary>
    private static class Untouched
    {
        public static int Sum(int n)
        {
            var list = new List<Sample>();
            for (int i = 0; i < n; i++) list.Add(new Sample(i));
            var array = list.ToArray();
            int sum = 0;
            for (int i = 0; i < array.Length; i++) sum += array[i].Value;
            return sum;
        }
    }

    /// <summary>Methods that open a slot of their own: a base class's virtual, an interface's implementation and a
    /// coroutine's steps. Nothing made an instance of these types before the test.</summary>
    private class Base
    {
        public virtual int Twice(int x) => x * 2 + Environment.ProcessorCount * 0;
    }

    private sealed class Counter : Base, IComparable<Counter>
    {
        public int Value;
        public override int Twice(int x) => base.Twice(x) + 1;
        public int CompareTo(Counter? other) => Value.CompareTo(other?.Value ?? 0);

        public static System.Collections.IEnumerator Steps(int n)
        {
            for (int i = 0; i < n; i++) yield return i;
        }
    }

    [Fact]
    public void Virtual_methods_interface_implementations_and_coroutines_are_compiled_ahead_too()
    {
        var types = new[] { typeof(Base), typeof(Counter) }.Concat(typeof(Counter).GetNestedTypes(System.Reflection.BindingFlags.NonPublic));
        var warmup = new CodeWarmup(types);
        warmup.Start();
        Assert.True(warmup.Wait(TimeSpan.FromSeconds(60)));

        var a = new Counter { Value = 1 };
        var b = new Counter { Value = 2 };
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        int twice = ((Base)a).Twice(3);
        int order = ((IComparable<Counter>)a).CompareTo(b);
        var steps = Counter.Steps(3);
        int count = 0;
        while (steps.MoveNext()) count++;
        long after = JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal((7, -1, 3), (twice, order, count));
        Assert.Equal(before, after);
    }

    [Fact]
    public void Code_and_the_generic_code_it_calls_are_compiled_before_their_first_call()
    {
        bool ran = false;
        var warmup = new CodeWarmup([typeof(Untouched), typeof(Sample)]).Also(() => ran = true);
        warmup.Start();

        Assert.True(warmup.Wait(TimeSpan.FromSeconds(60)));
        Assert.True(warmup.Done);
        Assert.True(ran, "the extra warm-up ran after the compiling");
        Assert.True(warmup.Compiled >= 4, $"compiled {warmup.Compiled}");
        // Counted around the call alone: the assertion's own code may be compiled on its first use here.
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        int sum = Untouched.Sum(10);
        long after = JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal(45, sum);
        Assert.Equal(before, after);
    }
}
