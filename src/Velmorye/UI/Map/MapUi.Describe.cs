/*
 * Turns a map entity into the words and pictures of its card, its bookmark and its portrait.
 * Describe picks the texts by kind and passes halls, forts and seats to helpers; most texts are
 * two lines, and since a reward card prints only the first, what matters most has to stand there.
 * Names from outside are escaped in these texts because the card usually renders rich text,
 * whereas BookmarkOf returns them as they are. Seats and crossings also consult the loaded map
 * data through Game.I, and are written to cope when it is absent.
 */
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// What the selection card prints for a map thing: its title, two lines and icon, its bookmark and its portrait.
public sealed partial class MapUi
{
    /// <summary>The belt name of a cell, with belts beyond the last named one read as the last.</summary>
    public static string BeltAt(float x, float y) => BeltName[Math.Clamp(MapGeo.BeltOf(x, y), 0, 3)];

    static string Where(MapState.Entity e) => string.Format(Ui.Inv, "X {0:0} · Y {1:0} · {2}", e.X, e.Y, BeltAt(e.X, e.Y));

    /// <summary>
    /// Holds the text of why a place is closed, and is empty when nothing closes it. RewardCard
    /// relies on the same test to leave rewards off closed objects.
    /// </summary>
    static string Open(MapState.Entity e) => Json.Str(e.Raw, "open", "");

    /// <summary>The default title, text and icon of a map thing; outside names are escaped.</summary>
    public static (string Title, string Text, string Icon) Describe(MapState.Entity e)
    {
        var name = RichText.Escape(e.Name);
        var tag = RichText.Escape(e.OwnerTag);
        switch (e.Kind)
        {
            case MapState.Kind.City:
            {
                var first = e.Relation switch
                {
                    1 => "Союзник · [" + tag + "]",
                    2 => "Ваш город",
                    _ => tag.Length == 0 ? "Князь без Вече" : "Вече [" + tag + "]",
                };
                if (e.Shield) first += " · под щитом мира";
                return (string.Format(Ui.Inv, "{0} · Детинец {1}", name, e.Level), first + "\n" + Where(e), "n_city");
            }
            case MapState.Kind.Node:
            {
                // Without a positive full amount there is nothing to compare the remainder with,
                // so only the percentage is printed.
                var first = e.Full <= 0
                    ? string.Format(Ui.Inv, "Осталось {0}%", e.Percent)
                    : string.Format(Ui.Inv, "Осталось {0} из {1} ({2}%)", Ui.Num(e.Left), Ui.Num(e.Full), e.Percent);
                if (e.Busy == 2) first += " · ваша дружина собирает";
                else if (e.Busy == 1) first += " · занято";
                return (string.Format(Ui.Inv, "{0} · ур. {1}", name, e.Level), first + "\n" + Where(e), "r_" + e.Type);
            }
            case MapState.Kind.Bandit:
            {
                var title = e.Beaten ? name + " (разбиты)" : string.Format(Ui.Inv, "{0} · ур. {1}", name, e.Level);
                string first;
                // The order matters: a beaten camp says only that it will gather again, and the
                // patrol type is tested before any tag. A patrol is described with at least 2
                // juniors even if the entity holds fewer.
                if (e.Beaten) first = "Скоро соберутся снова";
                else if (e.Type == "patrol") first = string.Format(Ui.Inv, "Дозор: {0} разбойников и старший", Math.Max(e.Juniors, 2));
                else if (e.Tag == "zastava")
                    first = string.Format(Ui.Inv, "Только сбором Вече · каждому ключ князя ×{0}", MapGeo.BeltOf(e.X, e.Y) == 0 ? 2 : 1);
                else if (e.Tag == "izba") first = "Разбойники Бабы-Яги. Побитая избушка уходит на новое место";
                else first = "Стоянка разбойников: добыча и опыт";
                return (title, first + "\n" + Where(e), "gt_camp");
            }
            // The guarded object cases have to stand above the general one, which would otherwise
            // take halls, forts and seats as well.
            case MapState.Kind.Object when e.Type is "hall" or "fort":
                return HallOrFort(e, name, tag);
            case MapState.Kind.Object when e.Type == "seat":
                return (name, SeatOwner(e) + "\n" + SeatNote(e), "flag_crown");
            case MapState.Kind.Object:
            {
                var title = e.Level > 0 && e.Type != "center" ? string.Format(Ui.Inv, "{0} · стража {1}", name, e.Level) : name;
                // An owner's tag outranks the type, so a crossing mentions its default guard only
                // while no clan holds it.
                var first = e.OwnerTag.Length > 0 ? "Держит Вече [" + tag + "] " + RichText.Escape(e.OwnerName)
                    : e.Type == "crossing" ? "Мост держит застава самозванца" : "Ничьё место";
                var open = Open(e);
                var second = open.Length > 0 ? "Закрыто: " + RichText.Escape(open) : Where(e);
                // The hint is put above the coordinates for an open crossing that is not one's
                // own, lies more than 40 beyond the Belts[1] distance, and is viewed without an
                // own seat on the map. The scan over all entities stands last, so it runs only
                // when the cheaper tests pass.
                if (open.Length == 0 && e.Type == "crossing" && e.Relation != 2
                    && MapGeo.RingDist(e.X, e.Y) > MapGeo.Belts[1] + 40 && !OwnSeatOnMap())
                    second = "Берёт только Вече-князь: сначала общим штурмом детинец своего вельмества, от него оплоты к реке\n" + second;
                var icon = e.Type == "crossing" ? "c_route" : e.Type == "center" ? "mk_center" : "n_clan";
                return (title, first + "\n" + second, icon);
            }
            default: return (name, Where(e), "quest");
        }
    }

    static bool OwnSeatOnMap() =>
        Game.I?.Map?.Data?.All.Any(x => x.Kind == MapState.Kind.Object && x.Type == "seat" && x.Relation == 2) == true;

    static string SeatOwner(MapState.Entity e)
    {
        var realm = Game.I?.Map?.Data?.RealmOf(e.Realm);
        // An unknown realm and a realm without a prince both fall to the guard's text.
        return realm is { HasPrince: true }
            ? "Правит князь " + RichText.Escape(realm.Prince) + " · Вече [" + RichText.Escape(realm.Tag) + "] " + RichText.Escape(realm.Veche)
            : "Стража самозванца · сила " + Ui.Num(e.GuardPower) + " · взять только общим штурмом Вече";
    }

    static string SeatNote(MapState.Entity e)
    {
        var open = Open(e);
        // A closing reason replaces the advice, even for the seat's own clan.
        if (open.Length > 0) return "Закрыто: " + RichText.Escape(open);
        return e.Relation == 2
            ? "Ваше Вече правит вельмеством. Держите детинец подкреплением: отбить его могут через сутки после взятия."
            : "Берут только общим штурмом Вече. Глава взявшего Вече станет князем, его земли окрасятся цветом вельмества. Дальше только князь ведёт оплоты к переправе, а за рекой — к престолу.";
    }

    static (string, string, string) HallOrFort(MapState.Entity e, string name, string tag)
    {
        var hall = e.Type == "hall";
        var build = Json.Arr(e.Raw, "build");
        // The title needs only the "build" array, but the progress line needs its first two values
        // to be numbers, done and total. Otherwise the state falls back to the usual hall or
        // garrison text.
        var building = build is { Count: >= 2 } && build[0] is double && build[1] is double;
        var title = build != null ? name + " · стройка" : !hall && e.Level > 0 ? string.Format(Ui.Inv, "{0} · стража {1}", name, e.Level) : name;
        var owner = e.Relation == 2
            ? hall ? "Сердце земель вашего Вече. Оплоты ставят от его зоны" : "Оплот вашего Вече: держит земли 9×9 клеток"
            : hall ? "Вечевой двор Вече [" + tag + "] " + RichText.Escape(e.OwnerName) : "Оплот Вече [" + tag + "]: пока стоит, земли закрыты";
        string state;
        // With 30 done of 120 and 3 workers, BuildLine prints 25% and passes (120 − 30) / 3 × 60 =
        // 1800 to Ui.Time. Zero workers give a dash, and a total below 1 counts as 1 in the
        // percentage, which avoids dividing by zero.
        if (building) state = BuildLine((double)build![0]!, (double)build[1]!, Json.Num(e.Raw, "workers", 0));
        else if (hall) state = "Неприкосновенен и остаётся между сезонами";
        else
            state = string.Format(Ui.Inv, "Гарнизон: дружин {0:0}", Json.Num(e.Raw, "garrison", 0))
                + (e.GuardPower > 0 ? " · стража " + Ui.Num(e.GuardPower) : "");
        return (title, owner + "\n" + state, hall ? "mk_hall" : "mk_fort");
    }

    /// <summary>The construction line of a hall or fort: done share, builders and the time left.</summary>
    public static string BuildLine(double done, double total, double workers) =>
        string.Format(Ui.Inv, "Стройка {0}% · строителей {1} · ещё {2}", Math.Floor(done / Math.Max(total, 1) * 100), Ui.Num(workers),
            workers > 0 ? Ui.Time((total - done) / workers * 60) : "—");

    /// <summary>The name and kind under which a map thing is bookmarked.</summary>
    public static (string Name, string Kind) BookmarkOf(MapState.Entity e) => e.Kind switch
    {
        MapState.Kind.City => (e.Name, e.Relation == 2 ? "home" : e.Relation == 1 ? "ally" : "neutral"),
        MapState.Kind.Node => (string.Format(Ui.Inv, "{0} {1}", e.Name, e.Level), e.Type),
        MapState.Kind.Bandit => (string.Format(Ui.Inv, "{0} {1}", e.Name, e.Level), "bandits"),
        MapState.Kind.Object => (e.Name, e.Relation == 2 ? "clan" : "star"),
        _ => (e.Name, "star"),
    };

    /// <summary>The card's portrait: a city's детинец picture by its level when there is one, else the icon.</summary>
    public static string Portrait(MapState.Entity e, string icon)
    {
        if (e.Kind != MapState.Kind.City) return icon;
        // Pictures exist in steps, so the level is rounded down to 1, 4, 7 or 10: level 8 looks
        // for "detinec_t7". If that sprite is not found, the icon is used.
        var t = e.Level >= 10 ? 10 : e.Level >= 7 ? 7 : e.Level >= 4 ? 4 : 1;
        var path = string.Format(Ui.Inv, "Art/buildings/detinec_t{0}", t);
        return Ui.Sprite(path) != null ? path : icon;
    }
}
