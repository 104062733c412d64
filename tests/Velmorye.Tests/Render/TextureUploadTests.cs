using Velmorye.Platform.Render;
using Velmorye.Platform.Ui;
using Xunit;

namespace Velmorye.Tests.Render;

/// <summary>An upload sends the rows changed since the last one, not the whole texture.</summary>
public class TextureUploadTests
{
    [Fact]
    public void The_first_upload_sends_everything_then_only_the_rows_marked_since()
    {
        var t = new Texture(8, 16);
        Assert.Equal((0, 16), t.TakeDirtyRows());
        Assert.Null(t.TakeDirtyRows());

        t.Apply(3, 5);
        t.Apply(9, 10);
        Assert.Equal((3, 10), t.TakeDirtyRows());
        Assert.Null(t.TakeDirtyRows());

        t.Apply(5, 5);
        Assert.Null(t.TakeDirtyRows());
        t.Apply(-4, 2);
        t.Apply(15, 99);
        Assert.Equal((0, 16), t.TakeDirtyRows());
        t.Apply();
        Assert.Equal((0, 16), t.TakeDirtyRows());
    }

    [Fact]
    public void A_changed_row_range_counts_as_a_change_for_caches()
    {
        var t = new Texture(4, 4);
        var v = t.Version;
        t.Apply(1, 2);
        Assert.Equal(v + 1, t.Version);
        t.Apply(2, 2);
        Assert.Equal(v + 1, t.Version);
    }

    [Fact]
    public void A_new_glyph_marks_only_its_own_rows_of_the_atlas()
    {
        GlyphAtlas.Get(Font.System, 'Ж', 21);
        var atlas = GlyphAtlas.Texture;
        atlas.TakeDirtyRows();

        var e = GlyphAtlas.Get(Font.System, 'Щ', 23);
        Assert.Same(atlas, GlyphAtlas.Texture);
        Assert.True(e.H > 0);
        Assert.Equal((e.Y, e.Y + e.H), atlas.TakeDirtyRows());

        // A glyph drawn before is not uploaded again.
        GlyphAtlas.Get(Font.System, 'Щ', 23);
        Assert.Null(atlas.TakeDirtyRows());
    }
}
