using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// The city's looks: moving buildings and decor in edit mode, wearing and buying frames.
public sealed partial class WorldRules
{
    /// <summary>move {uid, x, y}: the building stands on the new spot when its footprint fits inside the wall on
    /// cells that no other building, decor or rubble takes (roads give way).</summary>
    JsonObject Move(JsonObject cmd)
    {
        if (Bld(cmd.Int("uid")) is not { } b) return No("Нет такого здания");
        var id = b.Str("id");
        var size = ShowcaseBuildings.Known(id) ? ShowcaseBuildings.Of(id).Size : 2;
        if (!FitsWithout(b, cmd.Int("x"), cmd.Int("y"), size)) return No("Здесь не поместится");
        b["x"] = cmd.Int("x");
        b["y"] = cmd.Int("y");
        return Ok();
    }

    /// <summary>decor_move {uid, x, y, rot}: the same for a decor item, which also takes its quarter turn.</summary>
    JsonObject DecorMove(JsonObject cmd)
    {
        var uid = cmd.Int("uid");
        if (City.ArrOrNull("decor").Objects().FirstOrDefault(d => d.Int("uid") == uid) is not { } d) return No("Нет такого убранства");
        if (!FitsWithout(d, cmd.Int("x"), cmd.Int("y"), DecorSize(d.Str("id")))) return No("Здесь не поместится");
        d["x"] = cmd.Int("x");
        d["y"] = cmd.Int("y");
        d["rot"] = ((cmd.Int("rot") % 4) + 4) % 4;
        return Ok();
    }

    bool FitsWithout(JsonObject item, int x, int y, int size) => EditGrid(item).Fits(x, y, size);

    /// <summary>profile {patch: {frame}}: wears a frame the player owns; a patch of the online flag goes to its own rule.</summary>
    JsonObject Profile(JsonObject cmd)
    {
        var patch = cmd.ObjOrNull("patch");
        if (patch?.ContainsKey("showOnline") == true) return ShowOnline(patch);
        // Every patch the client sends has its own rule; one that reaches here changes nothing and says so.
        if (patch?.Str("frame") is not { Length: > 0 } frame) return No("Непонятная настройка");
        var profile = View.Obj("profile");
        if (Frame(frame) is not { } f || !f.Bool("owned")) return No("Эта рамка ещё не ваша");
        profile["frameId"] = frame;
        profile["frame"] = FrameSprite(frame);
        profile["frameFx"] = f.Str("fx");
        return Ok();
    }

    /// <summary>shop_buy {id}: buys a frame for gems; frames for money, merit or as gifts are not sold here.</summary>
    JsonObject ShopBuy(JsonObject cmd)
    {
        if (Frame(cmd.Str("id")) is not { } f) return No("Такого товара нет");
        if (f.Bool("owned")) return No("Уже куплено");
        if (f.Str("kind") != "gems") return No("Этот товар здесь не продаётся");
        var price = f.Int("gems");
        if (City.Num("gems") < price) return No($"Не хватает самоцветов: нужно {price.ToString(Inv)}");
        City["gems"] = City.Num("gems") - price;
        f["owned"] = true;
        return Ok(true);
    }

    JsonObject? Frame(string id) => View.ObjOrNull("profile")?.ArrOrNull("frameCatalog").Objects().FirstOrDefault(f => f.Str("id") == id);

    static string FrameSprite(string id) => id.Length == 0 || id == "wood" ? "frame_wood" : id;
}
