using Xunit;

namespace Velmorye.Tests.Support;

/// <summary>A [Fact] that is skipped, with the reason, when node or the pinned glTF validator is not installed.</summary>
public sealed class GltfValidatorFactAttribute : FactAttribute
{
    public GltfValidatorFactAttribute()
    {
        if (GltfValidator.SkipReason is { } reason) Skip = reason;
    }
}

/// <summary>tools/gltfcheck/check.js run with node; the validator lives in that folder's node_modules (`npm ci`).</summary>
public static class GltfValidator
{
    public static string Tool => Path.Combine(Render.PackagedModelsTests.Repo(), "tools", "gltfcheck");

    static bool NodeOnPath => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "node")));

    public static string? SkipReason =>
        !NodeOnPath ? "node is not installed (Debian package nodejs; see .ci/run)"
        : !File.Exists(Path.Combine(Tool, "node_modules", "gltf-validator", "package.json"))
            ? "the glTF validator is not installed (npm ci in tools/gltfcheck; see .ci/run)"
            : null;
}
