/*
 * Copies a city snapshot into the widgets that Build has made, then keeps them current between
 * snapshots. Show stores the snapshot in last and passes it to one helper per area; Update runs
 * per frame, reads last to end the shield and fire marks, and fades widgets that sheets lie over.
 * Much of the work is guarded by a remembered key or time (avatarKey, frameKey, tickerKey,
 * marchKey, eventsAt, shopAt), so an unchanged snapshot rebuilds little. Those guards must be
 * reset when the widgets they describe are emptied, as ClearLife does for the marches column.
 * Nothing happens before Build, because Show and Update both return while power is null.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// Turning a snapshot into what the HUD shows, the per-frame step, the resource window and the reward flights.
public sealed partial class Hud
{
    /// <summary>
    /// Seven days in milliseconds: 7 × 24 × 3,600 × 1,000. SideTimers uses it to find the next week
    /// boundary.
    /// </summary>
    const double Week = 604_800_000;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    static readonly Color Amber = Ui.Hex(0xFFA726);
    static readonly Color ShieldWarn = Ui.Hex(0xFF5A4A);

    /// <summary>Full refresh from a snapshot.</summary>
    public void Show(CityState city)
    {
        // Before Build there is nothing to fill, and the snapshot is dropped without being kept in
        // last.
        if (power == null) return;
        last = city;
        var now = Clock.Now;

        var powerRoll = RollOf("power", power);
        // The gain pops up only against an earlier positive reading, so the first snapshot after
        // Build or ClearLife is silent. A rise from 100 to 100.4 is also silent. lastPower moves
        // on in map mode too, so power gained there is not announced later in the city.
        if (lastPower > 0 && city.Power > lastPower + 0.5 && !mapMode) PowerPop(city.Power - lastPower);
        lastPower = city.Power;
        powerRoll.Set(city.Power);

        SetText(level, string.Format(Inv, "{0} ур.", city.ProfileLevel));
        ShowAvatar(city.Avatar);
        Active(shield, city.ShieldUntil > now);
        ShowFrame(city.Profile);
        Active(guestDot, city.Living.IsGuest);
        ShowVip(city.Vip);
        Active(fire?.Rt, city.FireUntil > now);
        Active(watch?.Rt, city.Incoming > 0);
        Badge(watch, city.Incoming >= 1 ? Count(city.Incoming) : null);

        foreach (var k in Ui.BarRes)
        {
            if (!res.TryGetValue(k, out var cell)) continue;
            var have = city.Have(k);
            // Indexing without a check relies on BuildResources filling rolls for every key it
            // puts in res.
            rolls[k].Set(have);
            // A resource missing from the view, or one with no capacity, counts as empty, which
            // also avoids dividing by zero. Stock may exceed the capacity: 1,500 of 1,000 is
            // clamped to 1 so the strip stays inside its track.
            var fill = city.ResView.TryGetValue(k, out var info) && info.Cap > 0 ? Math.Clamp(have / info.Cap, 0, 1) : 0;
            // The strip has no width of its own; its right anchor is the filled share of the
            // track.
            cell.Cap.AnchorMax = new Vector2((float)fill, 1);
            cell.CapImg.Color = CapColour(fill);
        }
        rolls["gems"].Set(city.Gems);

        ShowGoal(city);
        PaintChapter(city);

        // Once the quest view has arrived its own badge number replaces TasksReady; the two are
        // not added together. Calendar rewards are added in both cases.
        Badge(tasks, Count((city.Quests.HasView ? city.Quests.Badge : city.TasksReady) + city.Calendar.Ready));
        // A free chest that is due, or a march key in hand, outranks the plain key count, which
        // shows when neither applies.
        Badge(chests, now >= city.FreeChestAt ? "!" : city.MarchKeys > 0 ? "!" : Count(city.Keys));
        Badge(mail, Count(city.Unread));
        SideTimers(city);
        Badge(domovoyBtn, city.DomovoyReady ? "!" : null);
        ShowGuest(city);
        // An incoming attack hides the healing mark, since the button has room for one badge.
        Badge(army, city.Incoming >= 1 ? "!" : Wounded(city) ? "+" : null);
        Badge(heroes, Count(city.Heroes.Invitable));
        // Join requests count for an elder alone. Outside a clan the text is null, which takes the
        // old number off.
        Badge(veche, city.Veche.InClan ? Count(HelpAsks(city) + (city.Veche.Elder ? city.Veche.Requests.Count : 0)) : null);

        Ticker(city);
        Gate(city, true);
        Marches(city);
        UpdateBuilders();
    }

    /// <summary>The capacity fill's colour: red from 98 %, amber from 90 %, else green.</summary>
    public static Color CapColour(double fill) => fill >= 0.98 ? Red : fill >= 0.9 ? Amber : CapGreen;

    /// <summary>
    /// True when at least one unit is hurt and no healing is running. A heal whose end time has
    /// passed counts as finished, even if the snapshot still carries it.
    /// </summary>
    static bool Wounded(CityState city)
    {
        var heal = city.Army.Heal;
        return city.Army.WoundedTotal + city.Army.HeavyTotal >= 1 && (heal == null || heal.EndAt <= Clock.Now);
    }

    /// <summary>
    /// Gives null rather than "0" for zero and below, so callers can hand the result straight to
    /// Badge.
    /// </summary>
    static string? Count(int n) => n >= 1 ? n.ToString(Inv) : null;

    /// <summary>
    /// Finds the number's roll by key. A missing or dead entry is replaced, first by a roll already
    /// on the text's object and only then by a new one, so that one text does not get two rolls
    /// writing to it.
    /// </summary>
    Juice.Roll RollOf(string key, Text text)
    {
        if (!rolls.TryGetValue(key, out var roll) || !roll.Alive)
            rolls[key] = roll = text.Object.GetComponent<Juice.Roll>() ?? text.Object.AddComponent<Juice.Roll>();
        return roll;
    }

    /// <summary>
    /// The requested key is remembered even when its picture is missing and "m1" stands in, so the
    /// failed load is not repeated with each snapshot.
    /// </summary>
    void ShowAvatar(string key)
    {
        if (avatar == null || key == avatarKey) return;
        avatarKey = key;
        var s = Ui.Sprite("Art/avatars/" + key) ?? Ui.Sprite("Art/avatars/m1");
        avatar.Sprite = s;
        // Without any face art the disc stays a soft parchment tone rather than bare white.
        avatar.Color = s != null ? Color.White : Ui.Muted;
    }

    /// <summary>
    /// Switches between two looks: the plain ring with a round face, and frame art with a
    /// rounded-square face. Frame and effect together form the key, so a new effect on the same
    /// frame also gets through.
    /// </summary>
    void ShowFrame(ProfileState profile)
    {
        if (faceBox == null || faceMask == null || ringFrame == null || frameArt == null) return;
        var name = string.IsNullOrEmpty(profile.Frame) ? "frame_wood" : profile.Frame;
        var effect = profile.FrameFx ?? "";
        if (name + effect == frameKey) return;
        frameKey = name + effect;
        // "frame_wood" is the plain ring, so no sprite is looked up for it. A frame whose art does
        // not load ends in the same branch.
        var art = name == "frame_wood" ? null : Ui.Sprite(name);
        // The old effect goes before either branch runs; otherwise it would stay on the art or run
        // beside the new one.
        foreach (var fx in frameArt.Object.GetComponents<FrameFx>()) SceneObject.Destroy(fx);
        if (art == null)
        {
            ringFrame.Object.SetActive(true);
            frameArt.Object.SetActive(false);
            faceMask.Sprite = CircleSprite();
            faceMask.Type = ImageType.Simple;
            faceBox.SizeDelta = new Vector2(38, 38);
            faceBox.AnchoredPosition = new Vector2(0, 1);
            return;
        }
        ringFrame.Object.SetActive(false);
        frameArt.Object.SetActive(true);
        frameArt.Sprite = art;
        frameArt.Color = Color.White;
        // Both branches set the mask's sprite and type and the face's size and position. A
        // property added to one must be added to the other, or it will linger after a switch.
        faceMask.Sprite = Ui.Rounded();
        faceMask.Type = ImageType.Sliced;
        faceBox.SizeDelta = new Vector2(34, 34);
        faceBox.AnchoredPosition = new Vector2(1, -2);
        if (effect.Length > 0) FrameFx.Attach(frameArt, effect == "sparkle");
    }

    void ShowVip(VipState? vip)
    {
        if (vipRt == null) return;
        // The pattern is false for null as well as for a state without a view, which is what
        // allows vip! further down.
        var shown = vip is { HasView: true };
        Active(vipRt, shown);
        if (!shown) return;
        Active(vipIcon?.RectTransform, false);
        SetText(vipText, "VIP " + vip!.Level.ToString(Inv));
        vipTextRt!.OffsetMin = new Vector2(34, 1);
        Active(vipDot, VipUi.HasGift(vip));
    }

    /// <summary>
    /// Picks one goal line by rank: the story card, then the current story step, then the first
    /// unfinished growth goal. With none of them the plate is hidden.
    /// </summary>
    void ShowGoal(CityState city)
    {
        if (quest == null) return;
        var step = StepAt(city.StoryStep);
        var card = city.Story.Card;
        string? text = null;
        // Cleared first because QuestGrowth exposes it: it must be true only while a growth goal
        // is the line shown.
        questGrowth = false;
        if (card != null) text = card.Title;
        else if (step != null) text = step.Title;
        else if (city.Quests.HasView && city.Quests.GrowthList.FirstOrDefault(g => !g.Done) is { } g)
        {
            questGrowth = true;
            text = g.Text;
            // One-step goals get no counter. Progress is capped at the need, so 12 of 10 is shown
            // as 10 of 10.
            if (g.Need > 1) text += " · " + Ui.Num(Math.Min(g.Have, g.Need)) + "/" + Ui.Num(g.Need);
        }
        Active(quest, text != null);
        // A step's title may hold the ruler's two forms, as the story's own texts do.
        if (text != null) SetText(questText, StoryData.Sexed(text, city.Female));
    }

    /// <summary>
    /// An index outside the list, such as one equal to Count, gives null, and callers treat that as
    /// having no step.
    /// </summary>
    static GameData.StoryStep? StepAt(int index) =>
        index >= 0 && index < GameData.Story.Count ? GameData.Story[index] : null;

    void ShowGuest(CityState city)
    {
        if (guest == null) return;
        var list = city.Living.Guests;
        // Map mode hides the button, yet the icon and badge below are still brought up to date for
        // the return to the city.
        Active(guest.Rt, list.Count > 0 && !mapMode);
        if (list.Count == 0) return;
        var sprite = Ui.Sprite(list[0].Icon) ?? Ui.Sprite("gs_wanderer");
        if (sprite != null && guest.Image.Sprite != sprite)
        {
            guest.Image.Sprite = sprite;
            guest.Image.Color = Color.White;
            // When the button was built without art, Disc put a letter on the image as a child; it
            // has to go once a real picture is there.
            for (var i = guest.Image.Transform.ChildCount - 1; i >= 0; i--) guest.Image.Transform.GetChild(i).Object.SetActive(false);
        }
        Badge(guest, list.Count == 1 ? "!" : list.Count.ToString(Inv));
    }

    void PowerPop(double gain)
    {
        // The number sits in a fill box inside the plate, so the plate is two parents up. Changing
        // that nesting in BuildPlates would silently end the pop-up.
        if (power?.Transform.Parent?.Parent is not RectTransform plate) return;
        var pop = Ui.Rect(plate, "рост могущества", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(6, -12), new Vector2(136, 12));
        var t = Ui.Outline(Ui.Label(pop, "+" + Ui.Num(gain), 15, Ui.Hex(0x9CFF6A), TextAnchor.MiddleLeft, FontStyle.Bold), true);
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var group = pop.Object.AddComponent<CanvasGroup>();
        // The pop-up reaches past the plate's right edge, so it must not catch taps meant for what
        // lies there.
        group.BlocksRaycasts = false;
        group.Interactable = false;
        pop.Object.AddComponent<RiseFade>();
    }

    /// <summary>
    /// Points the events pill at the nearest coming deadline and the shop pill at the end of the
    /// week, then sets the badges beside them.
    /// </summary>
    void SideTimers(CityState city)
    {
        var now = Clock.Now;
        // Zero stands for no deadline, and Retime hides the pill for it.
        double soon = 0;
        var q = city.Quests;
        if (q.HasView)
        {
            // An open centre counts down to its end, a closed one to its next opening.
            var center = q.CenterOpen ? q.CenterEndsAt : q.CenterNextAt;
            if (center > now) soon = center;
            // Keeps the earliest time still ahead. With now at 100, candidates 500, 300 and 50
            // leave 300: the second is nearer and the third has passed.
            void Consider(double at)
            {
                if (at > now && (soon <= 0 || soon > at)) soon = at;
            }
            Consider(q.StageEndsAt);
            foreach (var e in q.Events)
                if (!e.Done) Consider(e.EndAt);
        }
        Badge(events, city.Calendar.Ready > 0 ? city.Calendar.Ready.ToString(Inv) : null);
        // A shift of half a second or less keeps the running countdown instead of rebuilding it.
        // The starting value of -1e18 lets the first call through even when there is no deadline.
        if (Math.Abs(soon - eventsAt) > 500)
        {
            eventsAt = soon;
            Retime(eventsTimer, soon);
        }
        // Rounds up to the next whole week from the clock's zero. At 2.3 weeks the result is week
        // 3, and exactly at week 2 it is also week 3, so the countdown does not start at zero.
        var weekly = (Math.Floor(now / Week) + 1) * Week;
        if (Math.Abs(weekly - shopAt) > 500)
        {
            shopAt = weekly;
            Retime(shopTimer, weekly);
        }
        var asks = HelpAsks(city);
        Badge(helpBtn, asks > 0 ? asks.ToString(Inv) : null);
    }

    static void Retime(Text? text, double endAt)
    {
        if (text == null) return;
        foreach (var live in text.Object.GetComponents<LiveText>())
        {
            // Switched off as well as destroyed, so the old countdown cannot go on writing over
            // the new one.
            live.Enabled = false;
            SceneObject.Destroy(live);
        }
        // The text lies in a box inside the pill built by TimerPill, so the pill is its
        // grandparent.
        Active(text.Transform.Parent?.Parent, endAt > 0);
        if (endAt > 0) LiveText.Attach(text, endAt, null, null);
    }

    /// <summary>
    /// Merges world and council chat into the two newest lines. System messages pass the block list
    /// in the world chat and are left out of the council's.
    /// </summary>
    void Ticker(CityState city)
    {
        if (tickerText == null) return;
        var lines = new List<(VecheState.Msg Msg, bool Council)>();
        foreach (var m in city.WorldChat)
            if (m.System || !city.Blocked.Contains(m.From)) lines.Add((m, false));
        if (city.Veche.InClan)
            foreach (var m in city.Veche.Chat)
                if (!m.System && !city.Blocked.Contains(m.From)) lines.Add((m, true));
        // Sorted by time before the cut, so the two kept lines run from older to newer whichever
        // chat they came from.
        var kept = lines.OrderBy(l => l.Msg.At).TakeLast(2).ToList();
        var key = new StringBuilder();
        // The letter after the id tells the chats apart, since their ids might coincide: world
        // message 17 and council message 18 give "17w,18v,".
        foreach (var (m, council) in kept) key.Append(m.Id.ToString(Inv)).Append(council ? 'v' : 'w').Append(',');
        // tickerKey starts as null, which differs from the empty key, so an empty chat still gets
        // its invitation line on the first pass.
        if (key.ToString() == tickerKey) return;
        tickerKey = key.ToString();
        var cut = LineCut.On(tickerText);
        if (kept.Count == 0)
        {
            cut.Set([new LineCut.Line("#d8cfbf", "", "Общий чат: напишите первым")]);
            return;
        }
        // Each line also ends at a word within the ticker's width, which a boosted screen narrows.
        cut.Set(kept.Select(l => TickerParts(l.Msg, l.Council)).ToList());
    }

    /// <summary>One ticker line: the coloured bold name and the text, cut to fit beside it; a message without a
    /// sender is its text alone.</summary>
    public static string TickerLine(VecheState.Msg m, bool council) => LineCut.Rich(TickerParts(m, council));

    static LineCut.Line TickerParts(VecheState.Msg m, bool council)
    {
        var name = string.IsNullOrWhiteSpace(m.Name) ? ""
            : council ? "Вече · " + m.Name : string.IsNullOrEmpty(m.Tag) ? m.Name : "[" + m.Tag + "] " + m.Name;
        var text = m.Text ?? "";
        // Name and text share 46 characters, with the prefix or tag counted in the name. A
        // 12-character name leaves 34 for the text; a 40-character name would leave 6, so the
        // floor of 8 applies.
        var max = Math.Max(8, 46 - name.Length);
        if (text.Length > max) text = text[..max].TrimEnd() + "…";
        if (name.Length == 0) return new LineCut.Line("", "", text);
        return new LineCut.Line(council ? "#9fd3ff" : m.System ? "#ffd27a" : "#f2c46b", name, text);
    }

    /// <summary>
    /// Rebuilds the column when its key changes. What MarchesUi.Column draws from must be part of
    /// the key, or a change to it will not show until something else differs.
    /// </summary>
    void Marches(CityState? city)
    {
        // Leaves before marchKey is stored, so a call made too early does not block the next one.
        if (marchBox == null || city == null || Game.I is not { } game) return;
        // The leading letter differs between map and city, so switching mode rebuilds the column
        // with the same marches.
        var key = new StringBuilder(mapMode ? "к" : "г");
        key.Append(Slot(city, 0)).Append('/').Append(Slot(city, 1));
        foreach (var k in city.WarKinds) key.Append('|').Append(k);
        foreach (var m in city.Marches)
        {
            if (!m.Mine) continue;
            key.Append('|').AppendJoin(':', m.Id.ToString(Inv), m.Kind, m.Hero ?? "", m.State, m.ArriveAt.ToString(Inv),
                m.GatherEnd.ToString(Inv), m.Size.ToString(Inv), m.TargetName, m.FromX.ToString(Inv), m.FromY.ToString(Inv),
                m.ToX.ToString(Inv), m.ToY.ToString(Inv), m.DepartAt.ToString(Inv));
        }
        var k2 = key.ToString();
        if (k2 == marchKey) return;
        marchKey = k2;
        MarchesUi.Column(game, marchBox, city, mapMode);
        // Reached on a rebuild alone; an unchanged snapshot leaves the list where the player
        // scrolled it.
        if (marchViewport?.Object.GetComponent<ScrollRect>() is { } scroll) scroll.VerticalNormalizedPosition = 1;
    }

    /// <summary>
    /// A slot beyond the array reads as 0, so short arrays are fine.
    /// </summary>
    static int Slot(CityState city, int i) => city.WarSlots.Length > i ? city.WarSlots[i] : 0;

    void UpdateBuilders()
    {
        if (last == null) return;
        SetText(builders, string.Format(Inv, "{0}/{1}", last.FreeBuilders, last.QueuesMax));
    }

    protected override void Update()
    {
        if (power == null) return;
        Cover();
        UnderSheet();
        // Both conditions are checked per frame because MapCardOpen is a plain static flag that
        // raises no event.
        var showTicker = chatOpen && !(mapMode && MapCardOpen);
        if (ticker != null && ticker.Object.ActiveSelf != showTicker) ticker.Object.SetActive(showTicker);
        if (last != null) Expire(last);
        LogLive();
        fpsFrames++;
        fpsTime += Time.UnscaledDeltaTime;
        // Averages over at least half a second of unscaled time: 30 frames in 0.5 s read as 60.
        // The builders line is refreshed at the same pace, between snapshots.
        if (fpsTime >= 0.5f)
        {
            var rate = string.Format(Inv, "{0:0} к/с", fpsFrames / fpsTime);
            SetText(fps, LiveShown ? rate + "   " + LiveObjects.Line() : rate);
            fpsFrames = 0;
            fpsTime = 0;
            UpdateBuilders();
        }
    }

    /// <summary>With "-live" the frame counter also shows what is alive, and the log gets it every ten seconds.</summary>
    static bool LiveShown => CommandLine.Has(LiveFlag);

    public const string LiveFlag = "-live";

    void LogLive()
    {
        if (!LiveShown) return;
        liveTime += Time.UnscaledDeltaTime;
        if (liveTime < 10) return;
        liveTime = 0;
        Log.Info("Живые объекты: " + LiveObjects.Line());
    }

    /// <summary>
    /// Turns marks off when their time runs out without waiting for a snapshot. Turning them on is
    /// left to Show.
    /// </summary>
    void Expire(CityState city)
    {
        var now = Clock.Now;
        if (shield != null && shield.Object.ActiveSelf)
        {
            if (city.ShieldUntil <= now) shield.Object.SetActive(false);
            else
            {
                var left = city.ShieldUntil - now;
                // In the last hour b swings between 0 and 1 at 6 radians a second, about one beat
                // every 1.05 s. The icon grows up to 1.12 times and shifts towards the warning
                // colour. Before that b is 0, which restores the built tint and size.
                var b = left < 3_600_000 ? 0.5f + 0.5f * MathF.Sin(6 * Time.UnscaledTime) : 0;
                if (shield.Object.GetComponent<Image>() is { } img) img.Color = Color.Lerp(shieldTint, ShieldWarn, b);
                var s = 1 + 0.12f * b;
                shield.LocalScale = new Vector3(s, s, 1);
            }
        }
        if (fire != null && fire.Rt.Object.ActiveSelf && city.FireUntil <= now) fire.Rt.Object.SetActive(false);
    }

    /// <summary>
    /// Fades the bottom widgets while a sheet, a map card or the build strip is open, and acts only
    /// when that state changes.
    /// </summary>
    void Cover()
    {
        var now = Sheet.Current != null || MapUi.CardShown || (Game.I?.CityUi?.StripOpen ?? false);
        if (now == covered) return;
        covered = now;
        // Keep this list in step with the exclusions in UnderSheet: a widget handled by both would
        // have two owners writing its one fade group.
        foreach (var rt in new[] { dockBox, lands?.Rt, buildBtn?.Rt, buildersBox, ticker, guest?.Rt })
        {
            if (rt == null) continue;
            var g = rt.Object.GetComponent<CanvasGroup>() ?? rt.Object.AddComponent<CanvasGroup>();
            g.Alpha = covered ? 0 : 1;
            g.Interactable = !covered;
            g.BlocksRaycasts = !covered;
        }
    }

    /// <summary>Written each frame by the map screen: where its card stands on the screen, or null without one. An alert
    /// the card lies over fades out and takes no taps until the card goes.</summary>
    public void UnderMapCard(Rect? card)
    {
        if (fire != null) Fade(fire.Rt, card is { } a && Under(fire, a));
        if (watch != null) Fade(watch.Rt, card is { } b && Under(watch, b));
    }

    /// <summary>Whether the button or its caption reaches into the screen rect.</summary>
    public static bool Under(Ui.IconBtn b, Rect r) => b.Rt.ScreenRect.Overlaps(r) || b.Label is { } t && t.RectTransform.ScreenRect.Overlaps(r);

    /// <summary>Fades a widget out (no input either) or back in, through its own fade group.</summary>
    public static void Fade(RectTransform rt, bool gone)
    {
        var g = rt.Object.GetComponent<CanvasGroup>();
        if (g == null)
        {
            // A widget that was not faded before needs no group just to stay visible.
            if (!gone) return;
            g = rt.Object.AddComponent<CanvasGroup>();
        }
        g.Alpha = gone ? 0 : 1;
        g.Interactable = !gone;
        g.BlocksRaycasts = !gone;
    }

    /// <summary>Fades, with the bottom widgets, whatever else of the HUD the sheets' layer reaches over with a panel or
    /// a sheet's ribbon (the building sheet, the build strip, the editor's hint): under a boost they come up to the
    /// alerts' row and the side column, and the collect-all button stands where they lie. The rest keeps showing.</summary>
    void UnderSheet()
    {
        covers.Clear();
        var layer = Layers.Sheets;
        var all = layer.ScreenRect;
        foreach (var child in layer.Children)
        {
            if (child is not RectTransform panel || !panel.Object.ActiveInHierarchy) continue;
            var r = panel.ScreenRect;
            // A catcher over the whole layer covers nothing that shows.
            if (r.Width >= all.Width - 1 && r.Height >= all.Height - 1) continue;
            covers.Add(r);
            // The ribbon is found by its object name and added separately, because it may stand
            // outside its panel's rect.
            if (panel.Find("лента") is RectTransform { Object.ActiveInHierarchy: true } ribbon) covers.Add(ribbon.ScreenRect);
        }
        foreach (var child in Layers.Hud.Children)
        {
            // The bottom widgets have their own fade.
            if (child is not RectTransform rt || rt == dockBox || rt == lands?.Rt || rt == buildBtn?.Rt || rt == buildersBox || rt == ticker || rt == guest?.Rt)
                continue;
            // A switched-off widget counts as uncovered, so it leaves the set and its fade is
            // undone while it is hidden.
            var under = rt.Object.ActiveSelf && Covered(rt.ScreenRect);
            if (under == underSheet.Contains(rt)) continue;
            if (under) underSheet.Add(rt);
            else underSheet.Remove(rt);
            Fade(rt, under);
        }
    }

    /// <summary>
    /// The widgets faded out by UnderSheet at present; comparing with it limits Fade to the moments
    /// a widget becomes covered or clear.
    /// </summary>
    readonly HashSet<RectTransform> underSheet = new();
    /// <summary>
    /// Refilled by UnderSheet per frame and kept as a field so the list is reused.
    /// </summary>
    readonly List<Rect> covers = new();

    /// <summary>
    /// The comparisons are strict, so rects that merely touch do not count: 0 to 10 beside 10 to 20
    /// is clear.
    /// </summary>
    bool Covered(Rect box)
    {
        foreach (var c in covers)
            if (box.XMin < c.XMax && c.XMin < box.XMax && box.YMin < c.YMax && c.YMin < box.YMax) return true;
        return false;
    }

    /// <summary>The window about one resource of the bar; the gems cell opens the shop instead.</summary>
    void ResInfo(string key)
    {
        if (last == null) return;
        if (key == "gems")
        {
            OnShop?.Invoke();
            return;
        }
        var has = last.ResView.TryGetValue(key, out var info);
        var title = GameData.ResourceName.TryGetValue(key, out var n) && !string.IsNullOrEmpty(n) ? n : key;
        var m = new Modal(title, 440, 236, false);
        var body = m.Body;
        Ui.Icon(body, Ui.ResIcon(key), new Vector2(0, 1), new Vector2(6, -6), 70);
        var rows = Ui.Rect(body, "строки", new Vector2(0, 1), new Vector2(1, 1), new Vector2(92, -96), new Vector2(-6, -4));
        Ui.Column(rows, 2, TextAnchor.UpperLeft);
        var amount = last.Have(key);
        // Calls the getter only when the view has this resource; otherwise the row shows a dash.
        string Or(Func<CityState.ResInfo, string> f) => has ? f(info!) : "—";
        KV(rows, "Сейчас", Ui.Full(amount), Ui.Ink);
        KV(rows, "Добыча в час", Or(i => "+" + Ui.Full(i.Prod)), Ui.Ok);
        KV(rows, "Вместимость", Or(i => Ui.Full(i.Cap)), Ui.Ink);
        KV(rows, "Защищено от набегов", Or(i => Ui.Full(i.Safe)), Ui.Ink);
        var advice = Ui.Rect(body, "совет", Vector2.Zero, new Vector2(1, 0), new Vector2(4, 0), new Vector2(-4, 62));
        // has is tested first, so info! in the full text is reached only with a view. With 1,200
        // in a store of 1,000 the text names an excess of 200.
        var full = has && amount >= info!.Cap;
        var t = Ui.Label(advice, full
            ? "Склад полон — производство в городе стоит. Походная добыча и награды сохраняются сверх вместимости (" +
              Ui.Full(amount - info!.Cap) + "). Потратьте запасы или улучшите Склад."
            : "Вместимость ограничивает производство в городе. Добыча походов и награды сверх вместимости сохраняются.",
            11, Ui.InkSoft, TextAnchor.MiddleLeft, FontStyle.Normal);
        t.VerticalOverflow = VerticalWrapMode.Overflow;
    }

    static void KV(RectTransform parent, string label, string value, Color colour)
    {
        var row = Ui.Cell(parent, 0, 20, label);
        Ui.Label(row, label, 12, Ui.InkSoft, TextAnchor.MiddleLeft, FontStyle.Bold);
        Ui.Label(row, value, 13, colour, TextAnchor.MiddleRight, FontStyle.Bold);
    }

    /// <summary>
    /// The goal plate's answer when OnQuest has no handler. It follows the rank used by ShowGoal,
    /// but a growth goal has no hint here, and a step without a hint shows its title.
    /// </summary>
    void ShowQuestHint()
    {
        if (last == null) return;
        string? hint = null;
        if (last.Story.Card is { } card) hint = card.Hint;
        else if (StepAt(last.StoryStep) is { } step) hint = step.Hint.Length > 0 ? step.Hint : step.Title;
        if (hint != null) Toast.Show(hint, Toast.Kind.Plain, null);
    }

    /// <summary>The screen point a reward flies to on the key's counter; false for power or a hidden counter.</summary>
    public bool ResPoint(string key, out Vector2 point)
    {
        point = Vector2.Zero;
        if (key == "power" || !rolls.TryGetValue(key, out var roll) || !roll.Alive || !roll.IsActiveAndEnabled) return false;
        var r = ((RectTransform)roll.Transform).ScreenRect;
        var scale = ((RectTransform)roll.Transform).CanvasScale;
        // Twelve canvas units in from the number's left edge, scaled to screen units, at half its
        // height.
        point = new Vector2(r.XMin + 12 * scale, r.YMin + r.Height / 2);
        return true;
    }

    /// <summary>The centre of the army dock button while it is shown.</summary>
    public bool ArmyPoint(out Vector2 point)
    {
        point = Vector2.Zero;
        if (army == null || !army.Rt.Object.ActiveInHierarchy) return false;
        point = army.Rt.ScreenCenter;
        return true;
    }

    public void Hold(string key, float seconds)
    {
        if (rolls.TryGetValue(key, out var roll)) roll.Hold(seconds);
    }

    /// <summary>
    /// Ends a Hold on the counter and bounces it; a bounce still present is not doubled.
    /// </summary>
    public void Bump(string key)
    {
        if (!rolls.TryGetValue(key, out var roll)) return;
        roll.Release();
        if (roll.Object.GetComponent<Bounce>() == null) roll.Object.AddComponent<Bounce>();
    }

    /// <summary>Forgets the city-bound state: a log-out or a change of account.</summary>
    public void ClearLife()
    {
        last = null;
        mapMode = false;
        if (layout != null) layout.MapMode = false;
        if (lands != null) PaintMapButton(false);
        Active(buildersBox, true);
        opened = null;
        // Back to zero so that the next account's power is not taken for a gain over this one's.
        lastPower = 0;
        Active(shield, false);
        Active(guest?.Rt, false);
        Active(chapterChip, false);
        Active(fire?.Rt, false);
        Active(watch?.Rt, false);
        // The column is emptied below, so the key must go too; otherwise an identical set of
        // marches would be skipped and the column left blank.
        marchKey = null;
        if (marchBox != null) Ui.Clear(marchBox);
        Active(marchViewport, false);
    }

    static void SetText(Text? t, string s)
    {
        if (t != null && t.Content != s) t.Content = s;
    }

    /// <summary>
    /// Takes null, so callers can pass widgets that may not be built, and skips the call when the
    /// state already matches.
    /// </summary>
    static void Active(Transform? t, bool on)
    {
        if (t != null && t.Object.ActiveSelf != on) t.Object.SetActive(on);
    }

    static void Badge(Ui.IconBtn? b, string? text)
    {
        if (b == null) return;
        b.SetBadge(text, 20, 11);
        // Without the dot's art the badge is drawn as a red pill.
        if (b.Badge?.Object.GetComponent<Image>() is { Sprite: null } img)
        {
            img.Sprite = Ui.Rounded();
            img.Type = ImageType.Sliced;
            img.Color = Red;
        }
    }
}
