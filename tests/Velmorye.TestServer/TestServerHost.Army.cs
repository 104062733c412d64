using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// What the army screens' tests need of the in-process server.
public sealed partial class TestServerHost
{
    /// <summary>The "result" of an in-process command in place of the usual one (a refusal, or data to answer
    /// with); null, or a null answer, keeps the usual result.</summary>
    public Func<JsonObject, JsonObject?>? Answer { get; set; }
}
