using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Turfline.Game;
using Turfline.Game.Match;
using Turfline.Game.Powerups;
using Turfline.Platform.Logging;
using Turfline.Platform.Physics;
using Turfline.Platform.Randomness;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Bench;

/// <summary>
/// What coins cost a frame, apart from the rest of a match: a bare engine with the coin pools grown to a busy
/// field's size, stepped with none on show and then with the field kept full, against the same engine without
/// pools. The figure that counts is the difference, so the noise of the machine largely cancels; rounds are
/// interleaved and the least median of each kind is kept. Run with
/// <c>dotnet run -c Release --project bench/Turfline.Bench -- coins</c> (options: <c>--shown N</c>, <c>--pooled N</c>,
/// <c>--frames N</c>, <c>--rounds N</c>).
/// </summary>
public static class CoinBench
{
    private const float Frame = 1f / 60f;
    /// <summary>Half the side of the square the coins are scattered over; the camera sees a small part of it, as in a match.</summary>
    private const float FieldHalf = 80f;

    public static int Run(string[] args)
    {
        var numbers = new Dictionary<string, int>(StringComparer.Ordinal)
        {
            ["--shown"] = 800, ["--pooled"] = 900, ["--frames"] = 600, ["--rounds"] = 7,
        };
        for (int i = 0; i < args.Length; i++)
        {
            if (!numbers.ContainsKey(args[i]) || i + 1 >= args.Length
                || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < 1)
            {
                Console.Error.WriteLine($"coins: '{args[i]}' is not an option with a whole number (--shown, --pooled, --frames, --rounds)");
                return 2;
            }
            numbers[args[i++]] = v;
        }
        int shown = Math.Min(numbers["--shown"], numbers["--pooled"]);
        int pooled = numbers["--pooled"], frames = numbers["--frames"], rounds = numbers["--rounds"];

        double bare = double.MaxValue, idle = double.MaxValue, busy = double.MaxValue, bytes = 0;
        for (int r = 0; r < rounds; r++)
        {
            bare = Math.Min(bare, Measure(0, 0, frames).MedianUs);
            idle = Math.Min(idle, Measure(pooled, 0, frames).MedianUs);
            var b = Measure(pooled, shown, frames);
            busy = Math.Min(busy, b.MedianUs);
            bytes = b.BytesPerFrame;
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "coins: {0} pooled, {1} on show, {2} frames x {3} rounds (least median)\n" +
            "  engine alone          {4,8:0.0} us/frame\n" +
            "  pools, none on show   {5,8:0.0} us/frame  (+{6:0.0} us for the hidden coins)\n" +
            "  pools, field on show  {7,8:0.0} us/frame  (+{8:0.0} us for the coins, {9:0} B/frame)",
            pooled, shown, frames, rounds, bare, idle, idle - bare, busy, busy - bare, bytes));
        return 0;
    }

    private readonly record struct Result(double MedianUs, double BytesPerFrame);

    /// <summary>Steps an engine with <paramref name="pooled"/> coins built and <paramref name="shown"/> of them kept on
    /// show (a new one launched for each that goes back); the median microseconds of a frame.</summary>
    private static Result Measure(int pooled, int shown, int frames)
    {
        var engine = new Engine(new SilentLog());
        // The coins find their burst through the current engine.
        EngineLocator.Current = engine;
        engine.AddService(new Physics2D());
        var random = new GameRandom(7);
        engine.AddService(random);
        var cam = engine.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        cam.AddComponent<Camera>();
        var pools = engine.CreateObject(nameof(PoolManager)).AddComponent<PoolManager>();
        engine.CreateObject(nameof(CoinBurst)).AddComponent<CoinBurst>();
        if (pooled > 0)
        {
            CoinPrefab.InstallPools(engine, pools);
            // Grown the way a busy field grows them, shown for a frame (so they start, as in a match), then all
            // handed back.
            var taken = new List<GameObject>();
            for (int i = 0; i < pooled; i++) taken.Add((i % 5 == 4 ? pools.GetBigCoin() : pools.GetSmallCoin())!);
            engine.Step(Frame);
            foreach (var o in taken) o.SetActive(false);
        }
        var burst = CoinBurst.Instance!;
        int launched = 0;
        void Fill()
        {
            while (burst.ShownCoins.Count < shown)
            {
                var coin = (launched++ % 5 == 4 ? pools.GetBigCoin() : pools.GetSmallCoin())!.GetComponent<ItemCoin>()!;
                var at = new Vector3(random.Range(-FieldHalf, FieldHalf), random.Range(-FieldHalf, FieldHalf), 0f);
                var v = new Vector3(random.Range(-3f, 3f), random.Range(-3f, 3f), -random.Range(5f, 10f));
                coin.transform.position = at + v;
                coin.speed = v;
            }
        }
        // Long enough for the first coins to land and some to time out, so the states are mixed as in a match.
        for (int i = 0; i < 600; i++) { Fill(); engine.Step(Frame); }

        var us = new double[frames];
        long allocated = 0;
        for (int i = 0; i < frames; i++)
        {
            Fill();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            engine.Step(Frame);
            long t1 = Stopwatch.GetTimestamp();
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            us[i] = (t1 - t0) * 1e6 / Stopwatch.Frequency;
        }
        engine.Shutdown();
        EngineLocator.Current = null;
        Array.Sort(us);
        return new Result(us[frames / 2], allocated / (double)frames);
    }

    private sealed class SilentLog : ILog
    {
        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error) Console.Error.WriteLine(message);
        }
    }
}
