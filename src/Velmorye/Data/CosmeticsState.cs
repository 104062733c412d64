/*
 * Reads the "cosmetics" object of a view into three flags; HasView tells an absent object from one
 * whose flags are all false.
 */
using Velmorye.Net;

namespace Velmorye.Data;

/// <summary>The city cosmetics the player owns.</summary>
public sealed class CosmeticsState
{
    public bool HasView { get; private set; }
    public bool Winter { get; private set; }
    public bool Banner { get; private set; }
    public bool Keeper { get; private set; }

    public static CosmeticsState From(object? view)
    {
        // May be null, and is still passed to Json.Bool below.
        var c = Json.Obj(view, "cosmetics");
        return new CosmeticsState
        {
            HasView = c != null, Winter = Json.Bool(c, "winter"), Banner = Json.Bool(c, "banner"), Keeper = Json.Bool(c, "keeper"),
        };
    }
}
