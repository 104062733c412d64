using System.Reflection;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Runtime;
using Xunit.Sdk;

[assembly: Velmorye.Tests.Support.ResetAfterEachTest]

namespace Velmorye.Tests.Support;

/// <summary>
/// Every test leaves the process as a fresh one has it: the packaged asset folder, the scene, the clock and every
/// registered static go back after each test, so no test starts from what the one before it left. It runs after
/// the test, not before, because most rigs are built in the test class's constructor, which runs before any hook.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class ResetAfterEachTestAttribute : BeforeAfterTestAttribute
{
    // The asset store's own default; set again only when a test moved it, as setting it drops what was loaded.
    static readonly string Assets = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "assets"));

    public override void After(MethodInfo methodUnderTest)
    {
        if (AssetStore.Root != Assets) AssetStore.Root = Assets;
        StaticState.ResetAll();
    }
}
