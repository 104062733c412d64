using Velmorye.Platform.Assets;
using Xunit;

namespace Velmorye.Tests.Platform;

/// <summary>A temporary asset root with files and links inside it and a secret outside it.</summary>
public sealed class AssetRootFixture : IDisposable
{
    public AssetRootFixture()
    {
        Top = Directory.CreateTempSubdirectory("velmorye-assets-").FullName;
        Root = Path.Combine(Top, "assets");
        var outside = Path.Combine(Top, "outside");
        Directory.CreateDirectory(Path.Combine(Root, "Data"));
        Directory.CreateDirectory(Path.Combine(Root, "Textures"));
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(Root, "Data", "game.json"), "{\"ok\":1}");
        File.WriteAllBytes(Path.Combine(Root, "Textures", "grass.png"), [1, 2, 3]);
        File.WriteAllText(Path.Combine(outside, "secret.json"), "secret");
        File.WriteAllText(Path.Combine(Top, "passwd.json"), "secret");
        // Links that lead out of the root, as a folder and as a file, and one that stays inside.
        Directory.CreateSymbolicLink(Path.Combine(Root, "Out"), outside);
        File.CreateSymbolicLink(Path.Combine(Root, "Data", "leak.json"), Path.Combine(outside, "secret.json"));
        Directory.CreateSymbolicLink(Path.Combine(Root, "Alias"), "Data");
        // Inside by its text, outside in fact: through the folder link.
        File.CreateSymbolicLink(Path.Combine(Root, "Data", "sneaky.json"), Path.Combine(Root, "Out", "secret.json"));
        AssetStore.Root = Root;
    }

    public string Top { get; }
    public string Root { get; }

    public void Dispose()
    {
        try { Directory.Delete(Top, true); } catch (IOException) { }
    }
}

public sealed class AssetStoreTests : IDisposable
{
    readonly AssetRootFixture dir = new();

    public void Dispose() => dir.Dispose();

    [Theory]
    [InlineData("Data/game", "Data/game.json")]
    [InlineData("Alias/game", "Alias/game.json")]
    [InlineData("../passwd", null)]
    [InlineData("Data/../../passwd", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("Data\\game", null)]
    [InlineData("C:x", null)]
    [InlineData("C:/Data/game", null)]
    [InlineData("Data//game", null)]
    [InlineData("Data/game/", null)]
    [InlineData("/Data/game", null)]
    [InlineData("Data/game\0", null)]
    [InlineData("Data/ga\nme", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("Out/secret", null)]
    [InlineData("Data/leak", null)]
    [InlineData("Data/sneaky", null)]
    [InlineData("Data/missing", null)]
    public void TextPathsStayInsideTheRoot(string? path, string? found)
    {
        var want = found == null ? null : Path.Combine(dir.Root, found);
        Assert.Equal(want, AssetStore.Resolve(path, AssetKind.Text));
        Assert.Equal(want != null, AssetStore.Exists(path, AssetKind.Text));
        if (want == null) Assert.Null(AssetStore.Text(path));
    }

    [Fact]
    public void EachKindLooksForItsOwnExtensions()
    {
        Assert.NotNull(AssetStore.Resolve("Textures/grass", AssetKind.Texture));
        Assert.Null(AssetStore.Resolve("Textures/grass", AssetKind.Text));
        Assert.Null(AssetStore.Resolve("Data/game", AssetKind.Texture));
        Assert.Equal([1, 2, 3], AssetStore.Bytes("Textures/grass", AssetKind.Texture));
        Assert.Equal("{\"ok\":1}", AssetStore.Text("Data/game"));
    }

    [Fact]
    public void HitsAndMissesAreCachedUntilCleared()
    {
        Assert.Null(AssetStore.Text("Data/late"));
        Assert.Equal("{\"ok\":1}", AssetStore.Text("Data/game"));
        File.WriteAllText(Path.Combine(dir.Root, "Data", "late.json"), "late");
        File.Delete(Path.Combine(dir.Root, "Data", "game.json"));
        Assert.Equal("{\"ok\":1}", AssetStore.Text("Data/game"));
        Assert.NotNull(AssetStore.Resolve("Data/game", AssetKind.Text));
        Assert.Null(AssetStore.Text("Data/late"));
        Assert.Null(AssetStore.Resolve("Data/late", AssetKind.Text));

        AssetStore.ClearCache();
        Assert.Equal("late", AssetStore.Text("Data/late"));
        Assert.Null(AssetStore.Text("Data/game"));
    }

    [Fact]
    public void ARootReachedThroughALinkStillWorks()
    {
        var link = Path.Combine(dir.Top, "linked-root");
        Directory.CreateSymbolicLink(link, dir.Root);
        AssetStore.Root = link;
        Assert.Equal(Path.Combine(link, "Data", "game.json"), AssetStore.Resolve("Data/game", AssetKind.Text));
        Assert.Null(AssetStore.Resolve("Out/secret", AssetKind.Text));
    }
}
