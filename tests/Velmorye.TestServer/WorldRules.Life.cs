using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// The living city: the guest at the gate, the community gift, the fire's repair and the townsfolk clearing rubble.
public sealed partial class WorldRules
{
    /// <summary>The living city's commands on their own, without the view's refresh: the tests' small fixture
    /// worlds use them as they are. Null for any other command.</summary>
    public JsonObject? Life(string type, JsonObject cmd) => type switch
    {
        "guest" => Guest(cmd),
        "seen" => Seen(),
        "community_open" => CommunityOpen(),
        "community_claim" => CommunityClaim(cmd),
        "repair" => Repair(),
        "rubble_clear" => RubbleClear(cmd),
        _ => null,
    };

    /// <summary>guest {guest, choice}: pays the chosen option's cost, adds its "gain" and sends the guest away; the
    /// next guest steps up to the gate. A choice that gains answers its outcome with the gain as text.</summary>
    JsonObject Guest(JsonObject cmd)
    {
        var guests = View.ArrOrNull("guests");
        if (guests.Objects().FirstOrDefault(g => g.Int("id") == cmd.Int("guest")) is not { } guest) return No("Гость уже ушёл");
        if (cmd.Str("choice") is not ("a" or "b") || guest.ObjOrNull(cmd.Str("choice")) is not { } option) return No("Такого ответа нет");
        var cost = option["cost"].Cost();
        if (Short(cost) is { } why) return No(why);
        Pay(cost);
        var gain = option["gain"].Cost();
        foreach (var (res, n) in gain)
            if (res == "gems") City["gems"] = City.Num("gems") + n;
            else Res[res] = Res.Num(res) + n;
        guests!.Remove(guest);
        var waiting = City.ArrOrNull("guests");
        if (waiting?.Count > 0) waiting.RemoveAt(0);
        NextGuest(guests.Objects().FirstOrDefault());
        if (gain.Count == 0) return Ok();
        return Ok(option.Str("outcome", "Гость ушёл") + " · " +
            string.Join(", ", gain.Select(p => "+" + p.Value.ToString("#,0", Inv).Replace(',', ' ') + " " + Genitive.GetValueOrDefault(p.Key, p.Key))));
    }

    /// <summary>The figure at the gate shows the first guest still waiting, or leaves with the last.</summary>
    void NextGuest(JsonObject? next)
    {
        if (View["cityLife"] is not JsonObject life) return;
        if (next == null)
        {
            life.Remove("guest");
            return;
        }
        if (life["guest"] is not JsonObject figure) return;
        figure["id"] = next.Int("id").ToString(Inv);
        figure["name"] = next.Str("name");
        figure["icon"] = next.Str("icon", "quest");
    }

    /// <summary>community_open: the server notes that the group was opened, which allows the gift.</summary>
    JsonObject CommunityOpen()
    {
        View.Obj("community")["opened"] = true;
        return Ok();
    }

    /// <summary>community_claim {kind: "vk"}: the one-time subscription gift of the community's "gems" (100 when unset).</summary>
    JsonObject CommunityClaim(JsonObject cmd)
    {
        if (cmd.Str("kind") != "vk") return No("Такого подарка нет");
        var community = View.Obj("community");
        if (!community.Bool("opened")) return No("Сначала откройте группу");
        if (community.Bool("claimed")) return No("Подарок уже получен");
        City["gems"] = City.Num("gems") + community.Int("gems", 100);
        community["claimed"] = true;
        return Ok();
    }

    /// <summary>repair: pays the fire's repair cost and puts the fire out; refused when nothing burns or the stock is short.</summary>
    JsonObject Repair()
    {
        if (View["fire"] is not JsonObject fire || fire.Long("until") <= now) return No("Пожара нет");
        var cost = fire["cost"].Cost();
        if (Short(cost) is { } why) return No(why);
        Pay(cost);
        View.Remove("fire");
        if (View["cityLife"] is JsonObject life)
        {
            life["fireActive"] = false;
            life["fireUntil"] = 0;
        }
        return Ok();
    }

    /// <summary>rubble_clear {uid}: the townsfolk start on the pile for its "secs"; the other piles wait. Refused for an
    /// unknown pile, one already being cleared, or while another is.</summary>
    JsonObject RubbleClear(JsonObject cmd)
    {
        var piles = View.ObjOrNull("ruins").ArrOrNull("piles").Objects().ToList();
        if (piles.FirstOrDefault(p => p.Int("uid") == cmd.Int("uid")) is not { } pile) return No("Нет такого завала");
        if (pile.Long("busyUntil") > now) return No("Этот завал уже разбирают");
        if (piles.Any(p => p.Long("busyUntil") > now)) return No("Жители уже разбирают другой завал");
        var ms = (long)Math.Max(1000, pile.Num("secs") * 1000);
        pile["busyUntil"] = now + ms;
        pile["busyTotal"] = ms;
        pile["blocked"] = false;
        foreach (var other in piles.Where(p => p != pile)) other["blocked"] = true;
        return Ok();
    }

    /// <summary>A pile whose clearing has ended leaves the city, its "gain" goes into the stock, and the next
    /// pile is offered.</summary>
    void ClearRubble(long at)
    {
        if (View.ObjOrNull("ruins") is not { } ruins || ruins["piles"] is not JsonArray piles) return;
        foreach (var p in piles.Objects().Where(p => p.Long("busyUntil") is > 0 and var end && end <= at).ToList())
        {
            foreach (var (res, n) in p["gain"].Cost())
                if (res == "gems") City["gems"] = City.Num("gems") + n;
                else Res[res] = Res.Num(res) + n;
            piles.Remove(p);
            foreach (var rest in piles.Objects()) rest["blocked"] = false;
            ruins["next"] = piles.Objects().FirstOrDefault()?.Int("uid") ?? 0;
        }
    }
}
