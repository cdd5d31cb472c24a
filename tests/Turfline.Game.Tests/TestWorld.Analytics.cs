using System.Text.Json;
using Turfline.Game.Services;

namespace Turfline.Game.Tests;

internal sealed partial class TestWorld
{
    /// <summary>Every line of an analytics file, parsed: a line that is not one JSON object fails the test.</summary>
    public static List<JsonElement> ReadEvents(string path) =>
        File.Exists(path) ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList() : new();

    public List<JsonElement> Events() => ReadEvents(AnalyticsPath);

    /// <summary>Every event the services sent from now on, with its values as the game passed them.</summary>
    public List<(string Name, IReadOnlyDictionary<string, object?>? Properties)> CaptureEvents()
    {
        var sent = new List<(string, IReadOnlyDictionary<string, object?>?)>();
        Sdk.Analytics.Written = (name, props) => sent.Add((name, props));
        return sent;
    }

    /// <summary>The last event named <paramref name="name"/>; the test fails when there is none.</summary>
    public JsonElement LastEvent(string name) => Events().Last(e => e.GetProperty("event").GetString() == name);

    /// <summary>A network answer of the test's choosing, in place of the machine's interfaces.</summary>
    public sealed class FixedNetwork(bool reachable) : INetworkProbe
    {
        public bool Reachable { get; set; } = reachable;
        public int Asked { get; private set; }

        public bool IsReachable()
        {
            Asked++;
            return Reachable;
        }
    }

    public TestWorld WithNetwork(bool reachable)
    {
        Engine.AddService<INetworkProbe>(new FixedNetwork(reachable));
        return this;
    }
}
