/*
 * Decides which buttons the selection card offers for a map entity, from nothing but that entity
 * and the card context. Actions switches on kind and relation, lets a helper for camps, objects or
 * events append to the same list, and finally moves the main button to the end. Nothing is carried
 * out here: each button holds a short string such as "compose:scout", which the card's Run method
 * splits at the colon and dispatches. A new string therefore needs a matching case in Run, or
 * pressing the button does nothing.
 */
using Velmorye.Data;

namespace Velmorye.UI;

// The selection card's action table: which buttons a map thing offers, in order, the main one last.
public sealed partial class MapUi
{
    static CardAction Scout => new("Разведать", Ui.Kind.Blue, "scout", 112, false, "compose:scout");
    static CardAction Rally => new("Совместно", Ui.Kind.Gold, "m_rally", 112, false, "compose:rally");
    static CardAction Attack(string text = "Напасть") => new(text, Ui.Kind.Red, "swords", 150, true, "squads:attack");
    static CardAction Lands => new("Земли", Ui.Kind.BDark, "pin_clan", 96, false, "lands");
    /// <summary>
    /// The caller chooses the weight: a "zastava" camp has this as its single, main button, while
    /// an event offers it as a plain one beside the others.
    /// </summary>
    static CardAction JoinVeche(bool primary) => new("Вступить в Вече", Ui.Kind.Blue, "n_clan", 154, primary, "veche");

    /// <summary>Whether an event still runs: neither it nor its record is done and its end is ahead.</summary>
    public static bool EventLive(MapState.Entity e, double now) => e.Event != null && !e.Done && !e.Event.Done && e.EndAt > now;

    /// <summary>The card's buttons for a map thing, left to right with the main one last.</summary>
    public static List<CardAction> Actions(MapState.Entity e, CardContext c)
    {
        var list = new List<CardAction>();
        switch (e.Kind)
        {
            // Relations 1 and 2 are taken by the guarded cases first, so the bare City case below
            // serves all remaining relations.
            case MapState.Kind.City when e.Relation == 1:
                list.Add(new("Обоз", Ui.Kind.Green, "cart", 104, false, "compose:transport"));
                list.Add(new("Подкрепить", Ui.Kind.Blue, "m_reinforce", 150, true, "compose:reinforce"));
                break;
            case MapState.Kind.City when e.Relation == 2:
                list.Add(new("В город", Ui.Kind.Green, "n_city", 150, true, "home"));
                break;
            case MapState.Kind.City:
                list.Add(Scout);
                if (c.InClan && !e.Shield) list.Add(Rally);
                list.Add(Attack());
                break;
            case MapState.Kind.Node:
                // A node that is already being gathered leaves the list empty, and the card then
                // has a bare action row.
                if (e.Busy == 0) list.Add(new("Собрать", Ui.Kind.Green, "m_gather", 150, true, "squads:gather"));
                break;
            case MapState.Kind.Bandit:
                Bandit(e, c, list);
                break;
            case MapState.Kind.Object:
                ObjectActions(e, c, list);
                break;
            case MapState.Kind.Event:
                Event(e, c, list);
                break;
        }
        // Only the first primary button is moved, so a branch should add at most one. A list
        // without one, such as the single "locked" button, gives −1 and keeps its order.
        var main = list.FindIndex(a => a.Primary);
        if (main >= 0 && main != list.Count - 1)
        {
            var m = list[main];
            list.RemoveAt(main);
            list.Add(m);
        }
        return list;
    }

    static void Bandit(MapState.Entity e, CardContext c, List<CardAction> list)
    {
        // Tested before Beaten, so the village target at step 0 offers scouting whatever the
        // camp's state. Ordinary camps carry −1 here and fall through.
        if (c.VillageStep == 0)
        {
            list.Add(new("Разведать", Ui.Kind.Blue, "scout", 150, true, "compose:scout"));
            return;
        }
        if (e.Beaten) return;
        if (e.Tag == "zastava")
        {
            // No solo attack is listed for this tag: a clan member gets the rally as the main
            // button, anyone else the way into a clan.
            list.Add(c.InClan ? new("Совместно", Ui.Kind.Gold, "m_rally", 150, true, "compose:rally") : JoinVeche(true));
            return;
        }
        var legend = e.Tag.StartsWith("bylina_", StringComparison.Ordinal);
        // One level above the best beaten is allowed. With BylinaLv 3, a level 4 camp can be
        // attacked, while level 5 shows only the lock button naming level 4.
        if (legend && e.Level > c.BylinaLv + 1)
        {
            list.Add(new(string.Format(Ui.Inv, "Сначала {0}-й ур.", c.BylinaLv + 1), Ui.Kind.BDark, "c_lock", 170, false, "locked"));
            return;
        }
        // Sending a nearby camp needs an untagged or legend target. Where it is possible it takes
        // the place of the rally, which the next line adds only when hunt is false.
        var hunt = (e.Tag.Length == 0 || legend) && c.Camp != null;
        if (hunt) list.Add(new("Со стана", Ui.Kind.Blue, "flag_send", 120, false, "hunt"));
        if (e.Tag.Length == 0 && e.Type != "patrol" && !hunt && c.InClan) list.Add(Rally);
        list.Add(Attack(c.VillageStep == 1 ? "Освободить" : "Напасть"));
    }

    static void ObjectActions(MapState.Entity e, CardContext c, List<CardAction> list)
    {
        var own = e.Relation == 2;
        if (e.Type is "hall" or "fort")
        {
            // Both own halls and own forts can be reinforced. The "build" tag changes only the
            // caption and colour of that button, as the command stays "compose:reinforce". A hall
            // of another clan gets no buttons at all.
            if (own)
            {
                list.Add(Lands);
                if (e.Type == "fort" && c.Role == "leader") list.Add(new("Снести", Ui.Kind.Red, "trash", 100, false, "demolish"));
                list.Add(e.Tag == "build"
                    ? new("Строить", Ui.Kind.Green, "m_reinforce", 150, true, "compose:reinforce")
                    : new(e.Type == "hall" ? "Гарнизон" : "Подкрепить", Ui.Kind.Blue, "m_reinforce", 150, true, "compose:reinforce"));
            }
            else if (e.Type == "fort")
            {
                list.Add(Scout);
                if (c.InClan) list.Add(Rally);
                list.Add(Attack());
            }
            return;
        }
        if (own)
        {
            list.Add(Lands);
            list.Add(new("Подкрепить", Ui.Kind.Blue, "m_reinforce", 150, true, "compose:reinforce"));
            return;
        }
        if (e.Type == "seat")
        {
            // A seat has no solo attack: outside a clan the player can join one or scout, and
            // neither button is primary.
            if (!c.InClan) list.Add(new("Вече", Ui.Kind.Gold, "n_clan", 112, false, "veche"));
            list.Add(Scout);
            if (c.InClan) list.Add(new("Общий штурм", Ui.Kind.Red, "m_rally", 160, true, "compose:rally"));
            return;
        }
        if (c.InClan) list.Add(Rally);
        list.Add(Scout);
        list.Add(Attack("Захватить"));
    }

    static void Event(MapState.Entity e, CardContext c, List<CardAction> list)
    {
        // Checked at build time only; EventOrder tests the time again on the press, because the
        // card can stay open past the end.
        if (!EventLive(e, c.Now)) return;
        var ev = e.Event!;
        // The primary flags rank attack over escort over rally, so at most one is set. An event
        // with rally and escort makes escort the main button; one with only a rally has no main
        // button for a player outside a clan.
        if (ev.Rally)
            list.Add(c.InClan
                ? new("Совместно", Ui.Kind.Gold, "m_rally", 120, !ev.Attack && !ev.Escort, "event:rally")
                : JoinVeche(false));
        if (ev.Escort) list.Add(new("Сопровождать", Ui.Kind.Blue, "m_go", 150, !ev.Attack, "event:escort"));
        if (ev.Attack) list.Add(new("Выступить", Ui.Kind.Red, "swords", 150, true, "event:attack"));
    }
}
