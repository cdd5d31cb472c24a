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
