/*
 * Shows, fills and hides the selection card and carries out its buttons. Show decides whether a
 * picked entity gets a card; Build then works out texts and height, calls Reset to empty the
 * panel, and adds header, portrait, rewards, enemy power and the action row. A press goes to Run,
 * which opens another screen or sends a command. The field shownKey names the entity on display,
 * and showing is the span tied to pending server replies; Hide and Reset keep both in step with
 * the panel, so content should be replaced only through them.
 */
using System.Numerics;
using Velmorye.Audio;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The selection card of a map object: header, portrait, description, possible rewards, the enemy's power and actions.
public sealed partial class MapUi
{
    /// <summary>
    /// The heights make room for the bottom strip, whose action row reaches 49 above the lower
    /// edge. At 204 the reward grid ends 51 above that edge; at 226 it ends at 73, which clears the
    /// enemy line lying between 50 and 70.
    /// </summary>
    public const float PlainCardH = 160;
    public const float RewardCardH = 204;
    public const float EnemyCardH = 226;

    /// <summary>Whether the card of a map thing shows the strip of possible rewards.</summary>
    public static bool RewardCard(MapState.Entity e, double now) => e.Kind switch
    {
        MapState.Kind.City => e.Relation == 0,
        MapState.Kind.Object => e.Relation != 2 && e.Type is not ("center" or "crossing") && Open(e).Length == 0,
        MapState.Kind.Bandit => !e.Beaten,
        MapState.Kind.Event => !e.Done && e.EndAt > now,
        _ => false,
    };

    /// <summary>The card's height: plain, with rewards, or with rewards and the enemy-power line.</summary>
    public static float CardHeight(bool reward, bool enemy) => !reward ? PlainCardH : enemy ? EnemyCardH : RewardCardH;

    /// <summary>Columns of the reward grid of that width.</summary>
    public static int RewardColumns(float width) => Math.Max(1, (int)MathF.Floor((width + 4) / 38));

    /// <summary>The village affair's step when this camp is its target, else −1.</summary>
    static int VillageStep(Game game, MapState.Entity e)
    {
        // Without a game state the pattern fails and the result is −1. A step above 1 gives −1
        // too, so the camp is then treated like an ordinary one.
        var v = game.State?.Affairs.Village;
        return e.Kind == MapState.Kind.Bandit && v is { HasTarget: true } && v.TargetId == e.Id && v.Step <= 1 ? v.Step : -1;
    }

    /// <summary>Of the own camped marches, the one standing nearest to (x, y), closer than 40.01 cells.</summary>
    public static MarchState? CampNear(CityState? state, float x, float y)
    {
        MarchState? best = null;
        // Starting at 40.01 with a strict comparison lets a camp at exactly 40 cells through, for
        // example one offset by (24, 32). On a tie the earlier march in the list stays.
        var bestD = 40.01f;
        foreach (var m in state?.Marches ?? [])
        {
            if (!m.Mine || m.State != "camped") continue;
            // The march's destination serves as the position of the standing camp.
            var d = Vector2.Distance(new Vector2(m.ToX, m.ToY), new Vector2(x, y));
            if (d < bestD)
            {
                bestD = d;
                best = m;
            }
        }
        return best;
    }

    CardContext Context(MapState.Entity e)
    {
        var s = game.State;
        // Missing state reads as no clan, no role and level 0. The record is a snapshot that the
        // buttons capture, so a press works with the camp and level seen when the card was built.
        return new CardContext(s?.Veche.InClan ?? false, s?.Veche.Role ?? "", s?.BylinaLv ?? 0, CampNear(s, e.X, e.Y),
            VillageStep(game, e), Clock.Now);
    }

    /// <summary>Builds, rebuilds or hides the card for a picked map thing.</summary>
    public void Show(MapState.Entity? e)
    {
        if (e == null)
        {
            // The panel goes with the selection, at the end of the frame, as the side panel itself leaves a closed map.
            squadsGo = true;
            // With a march selected the card is left alone, since a null entity then does not mean
            // an empty selection.
            if (map.SelectedMarch == null) Hide();
            return;
        }
        // Picking the squads panel's own target again hides the card and leaves the panel open.
        // Picking anything else closes the panel and goes on to the new card.
        if (SquadsUi.IsOpen)
        {
            if (SquadsUi.Target?.Key == e.Key)
            {
                Hide();
                return;
            }
            SquadsUi.Close();
        }
        // True when this call merely refreshes the visible card. It keeps one-off effects, the
        // seat advice and the serpent's roar, from repeating on each refresh.
        var already = card.Object.ActiveSelf && shownKey == e.Key;
        if (!already && e.Kind == MapState.Kind.Object && e.Type == "seat" && game.Story != null)
        {
            // When Advise returns true, the card waits hidden and advising remembers the key. The
            // callback clears advising first, or the check below could hide the card again, and
            // reopens it only if the same thing is still selected.
            var key = e.Key;
            if (game.Story.Advise("o:seat", () =>
            {
                advising = null;
                if (map.Selected?.Key == key) Show(map.Selected);
            }))
            {
                advising = key;
                Hide();
                return;
            }
        }
        // Refreshes that arrive during the conversation must not bring the card up over it.
        if (advising == e.Key && TalkUi.Talking)
        {
            Hide();
            return;
        }
        if (!already && e.Kind == MapState.Kind.Event && e.Type == "serpent") GameAudio.Roar();
        Build(e);
    }

    bool squadsGo;

    /// <summary>
    /// Clearing shownKey makes the next Show count as a fresh opening, with its one-off effects.
    /// Ending the span cuts the link to requests made for the hidden content.
    /// </summary>
    void Hide()
    {
        card.Object.SetActive(false);
        shownKey = null;
        showing?.End();
        showing = null;
    }

    void Reset(string key, float w, float h)
    {
        // Old children go first, and the new span must exist before Build sends its requests,
        // because they are bound to the current one. Setting the size again also undoes any
        // widening by ActionRow for the previous entity.
        Ui.Clear(card);
        card.Object.SetActive(true);
        shownKey = key;
        showing?.End();
        showing = new ReplyGuard.Span();
        card.SizeDelta = new Vector2(w, h);
        Ui.Frame(card, "panel_note", 10);
        // Closing goes through the map's selection instead of calling Hide, so the selection and
        // the card do not drift apart.
        Rt(Ui.Round(card, "rb_close", Vector2.One, new Vector2(8, 8), 30, () => map.Select(null))).Pivot = Vector2.One;
    }

    void Build(MapState.Entity e)
    {
        var now = Clock.Now;
        var (title, text, icon) = Describe(e);
        // Describe escapes outside names, but an event's name and description are used raw below.
        // Rich text is therefore switched off for events, so markup in them is printed and not
        // applied.
        var richOff = e.Kind == MapState.Kind.Event;
        if (e.Kind == MapState.Kind.Event && e.Event != null)
            (title, text, icon) = (e.Event.Name, e.Event.Desc, e.Event.Icon);
        // At step 0 or 1 the village target gets its own title, icon and text in place of the
        // camp's usual ones.
        var step = VillageStep(game, e);
        if (step >= 0)
        {
            title = string.Format(Ui.Inv, "Разбойники у старой мельницы · ур. {0}", e.Level);
            icon = "mk_bandits";
            text = step == 0 ? "Дело села: разведайте, кто держит жителей" : "Дело села: освободите жителей и кухарку Авдотью";
        }
        var reward = RewardCard(e, now);
        // The enemy line exists only on a reward card, so a beaten camp has none, and the village
        // target goes without it as well.
        var enemy = reward && e.Kind == MapState.Kind.Bandit && step < 0;
        // This empties the panel, so every child has to be created after it.
        Reset(e.Key, CardW, CardHeight(reward, enemy));

        var relColour = e.Relation == 1 ? 0x1f4f78 : e.Relation == 2 ? 0x2f5a1e : 0x4a2f17;
        var head = Ui.Rect(card, "шапка", new Vector2(0, 1), Vector2.One, new Vector2(9, -40), new Vector2(-34, -9));
        Ui.RoundedOn(head, Ui.Hex(relColour, 0.92f), raycast: true);
        var foreignCity = e.Kind == MapState.Kind.City && e.Relation != 2;
        // The right inset keeps the title clear of the round buttons. The farthest one on a
        // foreign city is centred 88 from the edge and 26 wide, reaching 101, inside the 124 kept
        // free; the bookmark alone reaches 41 of 60.
        var titleT = Ui.Title(Ui.Fill(head, "имя", 10, 0, foreignCity ? 124 : 60, 0), title, 15, TextAnchor.MiddleLeft);
        titleT.RichText = !richOff;
        titleT.ResizeTextForBestFit = true;
        titleT.ResizeTextMinSize = 10;
        titleT.ResizeTextMaxSize = 15;
        var (bmName, bmKind) = BookmarkOf(e);
        HeadButton(head, "c_bookmark", 28, () => BookmarksUi.Add(game, e.X, e.Y, bmName, bmKind));
        if (foreignCity)
        {
            HeadButton(head, "n_profile", 58, () => PlayerCard(game, e.Id));
            HeadButton(head, "c_home", 88, () => game.VisitCity(e.Id)).Object.Name = "Посмотреть город";
        }

        var pw = reward ? 104f : 80f;
        var ph = reward ? 102f : 60f;
        var plateColour = e.Relation == 1 ? 0xcfe3f5 : e.Relation == 2 ? 0xd6ecbf
            : e.Kind is MapState.Kind.Bandit or MapState.Kind.Event ? 0xf0d2bd : 0xead8b8;
        var portrait = Ui.Box(card, "портрет", new Vector2(0, 1), new Vector2(12, -46), new Vector2(pw, ph));
        Ui.RoundedOn(portrait, Ui.Hex(plateColour), raycast: true);
        var pic = Portrait(e, icon);
        // Portrait returns either a picture path beginning with "Art/" or an icon name, and the
        // two are drawn by different helpers.
        if (pic.StartsWith("Art/", StringComparison.Ordinal))
            Ui.Pic(Ui.Fill(portrait, "облик", 4, 2, 4, 8), pic).RaycastTarget = false;
        else
            Ui.Icon(portrait, pic, new Vector2(0.5f, 0.5f), new Vector2(0, reward ? 6 : 0), reward ? 78 : 50).RaycastTarget = false;
        // A running event shows a countdown where other things show their level. A finished event
        // gets neither badge.
        if (e.Kind == MapState.Kind.Event && e.EndAt > now)
        {
            var badge = Ui.Box(portrait, "срок", new Vector2(0.5f, 0), new Vector2(0, -7), new Vector2(pw - 8, 20));
            VecheUi.Badge(badge, "", Ui.Hex(0x2a1a0c, 0.9f), Color.White, 12);
            LiveText.Attach(badge.Object.GetComponentInChildren<Text>()!, e.EndAt, "", "завершилось");
        }
        else if (e.Level > 0 && e.Kind != MapState.Kind.Event)
            VecheUi.Badge(Ui.Box(portrait, "уровень", new Vector2(0.5f, 0), new Vector2(0, -7), new Vector2(40, 20)),
                e.Level.ToString(Ui.Inv), Ui.Hex(0x2a1a0c, 0.9f), Color.White, 12);

        // The portrait begins at 12 and is pw wide, so 24 leaves a gap of 12 before the text: it
        // starts at 128 with rewards and at 104 without.
        var left = pw + 24;
        // The reward strip takes the room of the second line, so only the part before the first
        // line break is printed. For a city that drops the coordinates and keeps the owner line.
        var desc = Ui.Label(Ui.Rect(card, "что", new Vector2(0, 1), Vector2.One, new Vector2(left, reward ? -62 : -106), new Vector2(-12, -45)),
            reward ? text.Split('\n')[0] : text, 11, Ui.InkSoft, TextAnchor.UpperLeft, FontStyle.Normal);
        desc.RichText = !richOff;
        desc.HorizontalOverflow = HorizontalWrapMode.Wrap;
        desc.ResizeTextForBestFit = true;
        desc.ResizeTextMinSize = 8;
        desc.ResizeTextMaxSize = 11;

        if (reward)
        {
            var cap = Ui.Label(Ui.Rect(card, "награды-подпись", new Vector2(0, 1), Vector2.One, new Vector2(left, -79), new Vector2(-12, -63)),
                "Возможные награды", 11, Ui.Ink, TextAnchor.MiddleLeft);
            cap.Font = Ui.Heavy;
            var grid = Ui.Rect(card, "награды", new Vector2(0, 1), Vector2.One, new Vector2(left, -153), new Vector2(-12, -81));
            Rewards(e, grid, cap);
        }
        if (enemy) EnemyPower(e);
        // Comes last because it may widen the card; parts anchored to both sides stretch along
        // with it.
        ActionRow(e, Ui.Rect(card, "действия", Vector2.Zero, new Vector2(1, 0), new Vector2(10, 9), new Vector2(-10, 49)));
    }

    static RectTransform Rt(Component c) => (RectTransform)c.Transform;

    static RectTransform HeadButton(RectTransform head, string sprite, float inset, Action click)
    {
        // The inset runs from the header's right edge to the button's centre, which is why the
        // pivot is moved to the middle.
        var b = Rt(Ui.Round(head, sprite, new Vector2(1, 0.5f), new Vector2(-inset, 0), 26, click));
        b.Pivot = new Vector2(0.5f, 0.5f);
        return b;
    }

    /// <summary>Opens another player's card; the rankings screens own it.</summary>
    static void PlayerCard(Game game, int id)
    {
        RatingUi.Player(game, id);
    }

    /// <summary>Asks the possible rewards for the card's thing and lays them out in at most two rows.</summary>
    public void Rewards(MapState.Entity e, RectTransform grid, Text caption)
    {
        var wait = Ui.Label(Ui.Fill(grid, "ждём"), "…", 10, Ui.InkSoft, TextAnchor.UpperLeft, FontStyle.Normal);
        var type = e.Kind switch { MapState.Kind.City => "city", MapState.Kind.Bandit => "bandit", MapState.Kind.Event => "event", _ => "object" };
        // The reply arrives later, when the card may show something else. It is bound to the
        // current span, and the callback also checks that its own grid is still alive before
        // touching it.
        game.Api.Reward(new OrderedDictionary<string, object?> { ["type"] = type, ["id"] = (double)e.Id }, ReplyGuard.For(game.Api, showing, reply =>
        {
            if (!grid.Object.Alive) return;
            if (wait.Alive) SceneObject.Destroy(wait.RectTransform.Object);
            // A failed reply leaves tiles null and so ends in the same caption as an empty list.
            var tiles = reply.Ok ? Json.Arr(Json.Obj(reply.Body, "reward"), "tiles") : null;
            if (tiles == null || tiles.Count == 0)
            {
                caption.Content = "Наград за победу нет";
                return;
            }
            // A grid that has no measured width yet is taken as 280 wide.
            var w = grid.Rect.Width > 0 ? grid.Rect.Width : 280;
            // A tile is 34 wide plus a gap of 4, and the last one needs no gap. Width 280 gives
            // 284 / 38, so 7 columns and at most 14 tiles; anything beyond two rows is left out.
            // Index 8 lands in column 1 of row 1, at (38, −38).
            var cols = RewardColumns(w);
            for (var i = 0; i < tiles.Count && i < 2 * cols; i++)
            {
                var cell = Ui.Box(grid, "награда", new Vector2(0, 1), new Vector2(i % cols * 38, -(i / cols) * 38), new Vector2(34, 34));
                cell.Pivot = new Vector2(0, 1);
                RewardTiles.Tile(cell, tiles[i], 34);
            }
        }));
    }

    void EnemyPower(MapState.Entity e)
    {
        var line = Ui.Label(Ui.Rect(card, "мощь врага", Vector2.Zero, new Vector2(1, 0), new Vector2(14, 50), new Vector2(-12, 70)),
            "Мощь врага…", 11, Ui.Hex(0x7a2f1a), TextAnchor.MiddleLeft);
        line.Font = Ui.Heavy;
        line.ResizeTextForBestFit = true;
        line.ResizeTextMinSize = 8;
        line.ResizeTextMaxSize = 11;
        // The order is built as for an attack but goes to Preview, and only the "enemy" figure of
        // the answer is used.
        var order = Commands.MarchOrder("attack", "bandit", e.Id, null, new OrderedDictionary<string, object?>());
        game.Api.Preview(order, ReplyGuard.For(game.Api, showing, reply =>
        {
            // On failure the line keeps its initial text with the dots.
            if (!reply.Ok || !line.Alive) return;
            line.Content = "Мощь врага " + Ui.Num(Json.Num(Json.Obj(reply.Body, "preview"), "enemy", 0));
        }));
    }

    void ActionRow(MapState.Entity e, RectTransform row)
    {
        Ui.Row(row, 8, TextAnchor.MiddleCenter);
        var ctx = Context(e);
        var width = 0f;
        foreach (var a in Actions(e, ctx))
        {
            // Must match the minimum of 176 that CardButton applies, or the sum would fall short
            // of the real row.
            var w = a.Primary ? Math.Max(a.Width, 176) : a.Width;
            CardButton(row, a.Text, a.Kind, a.Icon, () => Run(e, a, ctx), a.Width, a.Primary, null, true).Object.Name = a.Text;
            width += w + 8;
        }
        // The sum holds one spare gap of 8, which with 12 makes up the row's two side insets of
        // 10. Buttons of 112, 112 and 176 add up to 424, so a narrower card grows to 436. It is
        // never made narrower here.
        if (card.SizeDelta.X < width + 12) card.SizeDelta = new Vector2(width + 12, card.SizeDelta.Y);
    }

    void Sent() => map.Select(null);

    void Run(MapState.Entity e, CardAction a, CardContext ctx)
    {
        // Splits at the first colon: "compose:rally" becomes "compose" and "rally", while "home"
        // has an empty argument.
        var (what, arg) = a.Does.IndexOf(':') is var i and >= 0 ? (a.Does[..i], a.Does[(i + 1)..]) : (a.Does, "");
        switch (what)
        {
            case "compose": ComposeUi.Open(game, arg, e, Sent, null, -1); break;
            case "squads": Squads(arg, e); break;
            case "home": game.GoHome(); break;
            case "veche": VecheUi.Open(game, null); break;
            case "lands": VecheUi.Open(game, "lands"); break;
            case "locked":
                Toast.Show(string.Format(Ui.Inv, "Сначала одолейте {0}-й уровень. Противники послабее стоят рядом", ctx.BylinaLv + 1), Toast.Kind.Bad);
                break;
            case "hunt": Hunt(e, ctx.Camp); break;
            case "demolish": Demolish(e); break;
            case "event": EventOrder(e, arg); break;
        }
    }

    readonly SendOnce sender = new();

    void Hunt(MapState.Entity e, MarchState? camp)
    {
        // The button is offered only when a camp was found, but the context's field is nullable.
        if (camp == null) return;
        var what = e.Type == "patrol" ? "дозор" : e.Tag.Length == 0 ? "стоянку" : e.Name;
        // The selection is cleared only on success, so after a refusal the card stays for another
        // try.
        sender.Send(game, Commands.MarchHunt(camp.Id, e.Id),
            string.Format(Ui.Inv, "Стан идёт на {0} {1}", what, e.Level), (ok, _) => { if (ok) Sent(); });
    }

    void Demolish(MapState.Entity e) =>
        Dialogs.Confirm("Снести оплот?", "Земли вокруг уйдут, гарнизон вернётся домой. Потраченное не возвращается.", "Снести", Ui.Kind.Red,
            () => sender.Send(game, Commands.FortDemolish(e.Id),
                "Оплот снесён", (ok, _) => { if (ok) Sent(); }));

    void EventOrder(MapState.Entity e, string kind)
    {
        // The button may have been drawn while the event was still running. If it has ended since,
        // the player is told, the selection is dropped and fresh data is requested.
        if (EventLive(e, Clock.Now))
        {
            ComposeUi.Open(game, kind, e, Sent, null, -1);
            return;
        }
        Toast.Show("Событие завершилось.", Toast.Kind.Bad);
        map.Select(null);
        game.RequestRefresh();
    }

    /// <summary>Hides the card and opens the saved-squads panel for the thing; its way back shows the card again.</summary>
    public void Squads(string kind, MapState.Entity e)
    {
        Hide();
        // Only the key is captured: on the way back the map's current selection is read, and
        // another choice made meanwhile is not overwritten.
        var key = e.Key;
        SquadsUi.Open(game, kind, e, Sent, () =>
        {
            if (map.Selected is { } sel && sel.Key == key) Show(sel);
        });
    }

    /// <summary>The plain card frame of the land, fog and spot cards: returns its info area and its actions row.</summary>
    public (RectTransform Info, RectTransform Actions) Frame(string key, string title, Color header, string art, Color plate, float h)
    {
        // Reset clears the previous card, so callers fill the two returned areas afterwards. The
        // info area begins 54 above the bottom edge, clear of the action row that ends at 49.
        Reset(key, CardW, h);
        var head = Ui.Rect(card, "шапка", new Vector2(0, 1), Vector2.One, new Vector2(9, -40), new Vector2(-9, -9));
        Ui.RoundedOn(head, header, raycast: true);
        var t = Ui.Title(Ui.Fill(head, "имя", 10, 0, 10, 0), title, 15, TextAnchor.MiddleLeft);
        LineFit.On(t, 10);
        var portrait = Ui.Box(card, "портрет", new Vector2(0, 1), new Vector2(12, -46), new Vector2(104, 100));
        Ui.RoundedOn(portrait, plate, raycast: true);
        Ui.Icon(portrait, art, new Vector2(0.5f, 0.5f), Vector2.Zero, 76).RaycastTarget = false;
        var info = Ui.Rect(card, "сведения", Vector2.Zero, Vector2.One, new Vector2(128, 54), new Vector2(-12, -46));
        var row = Ui.Rect(card, "действия", Vector2.Zero, new Vector2(1, 0), new Vector2(10, 9), new Vector2(-10, 49));
        Ui.Row(row, 8, TextAnchor.MiddleCenter);
        return (info, row);
    }

    /// <summary>A chip w × 24 at (x, y) from the parent's top-left.</summary>
    public static RectTransform Pill(RectTransform parent, float x, float y, float w, string icon, string text, Color bg, Color fg)
    {
        // The y argument counts downward and is negated for the upward axis. An 18-wide icon
        // centred at 12 leaves a margin of 3 and ends at 21, just before the text at 24.
        var chip = Ui.Box(parent, "фишка", new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, 24));
        chip.Pivot = new Vector2(0, 1);
        Ui.RoundedOn(chip, bg, raycast: true);
        Ui.Icon(chip, icon, new Vector2(0, 0.5f), new Vector2(3 + 9, 0), 18).RaycastTarget = false;
        var t = Ui.Label(Ui.Fill(chip, "текст", 24, 0, 6, 0), text, 11, fg, TextAnchor.MiddleLeft);
        t.Font = Ui.Heavy;
        LineFit.On(t, 8);
        return chip;
    }

    /// <summary>A card button in the row: a main one at least 176 × 40 with a shine, a plain one w × 34.</summary>
    public static RectTransform CardButton(RectTransform row, string text, Ui.Kind kind, string icon, Action action, float w, bool primary,
        string? sub, bool enabled)
    {
        // The 176 minimum applies to primary buttons alone, and ActionRow repeats it when it
        // measures the row.
        var cell = Ui.Cell(row, primary ? Math.Max(w, 176) : w, primary ? 40 : 34, text);
        var b = Ui.Button(cell, text, kind, action, icon, sub, !primary);
        b.Button.Interactable = enabled;
        // A disabled button takes the Off look whatever kind was passed, and a disabled primary
        // one gets no shine.
        if (!enabled) b.SetKind(Ui.Kind.Off);
        if (primary && enabled) Juice.Shine(cell, 3.2f);
        return cell;
    }
}
