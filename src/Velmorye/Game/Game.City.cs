using System.Globalization;
using System.Numerics;
using Velmorye.Audio;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.UI;

namespace Velmorye;

// What a tap on the city means, collecting, city-life figures, cleared rubble, the house spirit, logging out.
public sealed partial class Game
{
    static readonly Color ResColor = Color.FromBytes(0xFF, 0xF2, 0xB0);
    static readonly Color TroopColor = Color.FromBytes(0xD8, 0xF7, 0xC4);
    static readonly Vector2 Above = new(0, 24);

    static readonly string[] DomovoyLines =
    {
        "Ох, {хозяин|хозяюшка}, в доме лад: печь топлена, сени выметены. Держи гостинец, сам собирал.",
        "Мыши в амбаре притихли, а я тебе в сенях кое-что припрятал. Бери, пока не растащили.",
        "Всю ночь по терему ходил, половицы слушал. Всё на месте, а это тебе за доброе хозяйство.",
    };

    void OnTap(Vector2 screen)
    {
        if (State == null || City.Placing != null || City.Edit.Editing) return;
        if (visit != null)
        {
            VisitUi.Tap(this, screen);
            return;
        }
        var cam = citySoundCam!;
        if (City.Giant != null && City.Giant.Pick(cam, screen)) GiantUi.Open(this);
        else if (City.Life.Pick(cam, screen, out var kind, out var id)) OpenCityLife(kind, id);
        else if (City.Edit.PickDecor(cam, screen) is { } decor)
        {
            DecorUi.Open(this, false);
            DecorUi.Current?.Select("decor", decor);
        }
        else if (cityUi.StripOpen) cityUi.CloseStrip();
        else if (City.Rubble.Pick(cam, screen) is { } pile)
        {
            cityUi.Select(null);
            RubbleUi.Open(this, pile);
        }
        else cityUi.Select(City.Pick(cam, screen));
    }

    /// <summary>An offset in interface units as screen pixels: the floating texts grow with the interface, and so
    /// must the room between their lines.</summary>
    static Vector2 Lift(Vector2 units) => units * UiSafeArea.Scale;

    static int Int(object? v) => v is double d && !double.IsNaN(d) ? (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue) : 0;

    void Collect(string kind, string arg, Vector2 from)
    {
        if (kind == "rubble")
        {
            if (int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out var uid)) RubbleUi.Open(this, uid);
            return;
        }
        if (kind == "res") hud.Hold(arg, 2.5f);
        Cmd(Commands.Collect(kind, kind == "res" ? arg : null), null, (ok, data) =>
        {
            if (!ok) return;
            var got = Int(Json.Num(data, "got"));
            if (kind == "res")
            {
                Juice.FloatText(from + Lift(Above), "+" + Ui.Num(got), ResColor, Ui.ResIcon(arg));
                if (hud.ResPoint(arg, out var to))
                    Juice.Fly(Ui.ResIcon(arg), from, to, Math.Clamp(got / 500, 4, 9), () =>
                    {
                        GameAudio.Coin();
                        hud.Bump(arg);
                    });
                else hud.Bump(arg);
                if (Json.Bool(data, "full"))
                    Toast.Show("Склад полон — остальное ждёт в постройке. Улучшите Склад", Toast.Kind.Bad, Ui.ResIcon(arg));
                return;
            }
            var heal = kind == "heal";
            var icon = heal ? "st_healed" : CollectState.UnitIcon(arg);
            Juice.FloatText(from + Lift(Above), "+" + Ui.Num(got) + (heal ? " вылечены" : " в строю"), TroopColor, icon);
            if (hud.ArmyPoint(out var army)) Juice.Fly(icon, from, army, Math.Clamp(got / 40, 3, 7), GameAudio.Coin);
        });
    }

    void CollectAll(Vector2 from)
    {
        if (State == null) return;
        if (!State.Vip.CollectAll)
        {
            Toast.Show(string.Format(CultureInfo.InvariantCulture, "«Собрать всё» — с VIP {0}: вся добыча одной кнопкой",
                State.Vip.CollectAllLevel), Toast.Kind.Plain, "r_bag");
            VipUi.Open(this, State.Vip.CollectAllLevel);
            return;
        }
        foreach (var r in Ui.BarRes) hud.Hold(r, 2.5f);
        Cmd(Commands.Collect("all"), null, (ok, data) =>
        {
            if (!ok) return;
            var offset = 24f;
            foreach (var (res, value) in Json.Obj(data, "got") ?? new())
            {
                var n = Int(value);
                if (n <= 0) continue;
                Juice.FloatText(from + Lift(new Vector2(0, offset)), "+" + Ui.Num(n), ResColor, Ui.ResIcon(res));
                offset += 22;
                if (hud.ResPoint(res, out var to))
                    Juice.Fly(Ui.ResIcon(res), from, to, n < 2000 ? 4 : Math.Min(n / 500, 9), () =>
                    {
                        GameAudio.Coin();
                        hud.Bump(res);
                    });
                else hud.Bump(res);
            }
            var t = Int(Json.Num(data, "troops"));
            if (t > 0)
            {
                Juice.FloatText(from + Lift(new Vector2(0, offset)), "+" + Ui.Num(t) + " в строю", TroopColor, "n_army");
                if (hud.ArmyPoint(out var army)) Juice.Fly("n_army", from, army, t < 120 ? 3 : Math.Min(t / 40, 7), GameAudio.Coin);
            }
            if (Json.Bool(data, "full"))
                Toast.Show("Склад полон — остальное ждёт в постройках. Улучшите Склад", Toast.Kind.Bad, "act_stock");
        });
    }

    public void OpenCityLife(string kind, string? id)
    {
        if (State == null || battle != null) return;
        if (MapOpen) CloseMap(false);
        if (City.Edit.Editing)
        {
            DecorUi.Leave(() => OpenCityLife(kind, id));
            return;
        }
        cityUi.Select(null);
        cityUi.CloseStrip();
        Sheet.Current?.Close(true);
        if (City.Life.TryPoint(kind, id, out var point))
        {
            Cam.Target = point;
            Cam.Apply();
        }
        switch (kind)
        {
            case "merchant": TradeUi.Open(this, "merchant"); break;
            case "shield": CityLifeUi.Shield(this); break;
            case "trophy": CityLifeUi.Trophy(this, id); break;
            case "keeper": KeeperUi.Open(this, "keeper"); break;
            case "fire": CityLifeUi.Fire(this); break;
            case "guest":
                LivingUi.Guest(this, int.TryParse(id, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var g) ? g : -1);
                break;
            case "master": AffairsUi.Master(this, id); break;
        }
    }

    void RubbleCleared(RuinsState.Pile pile, Vector3 world)
    {
        if (citySoundCam == null) return;
        var p = citySoundCam.WorldToScreen(world);
        if (p.Z <= 0) return;
        var at = new Vector2(p.X, p.Y);
        var a = 0f;
        foreach (var item in pile.Reward)
        {
            Juice.FloatText(at + Lift(new Vector2(0, a + 24)), item.Label, ResColor, item.Icon);
            a += 30;
            if (!item.Icon.StartsWith("r_", StringComparison.Ordinal)) continue;
            var res = item.Icon[2..];
            if (hud.ResPoint(res, out var to))
                Juice.Fly(item.Icon, at, to, 6, () =>
                {
                    GameAudio.Coin();
                    hud.Bump(res);
                });
        }
    }

    void DomovoyVisit()
    {
        if (State == null || !State.DomovoyReady) return;
        City.Domovoy?.Visit();
        var day = (long)Math.Truncate(Clock.Now / 86400000d);
        var line = DomovoyLines[(int)(((day % 3) + 3) % 3)];
        var gift = State.DomovoyGift;
        var lines = new List<StoryData.Line> { new() { Who = "domovoy", Text = line } };
        TalkUi.Play(lines, Story?.Prince ?? new TalkUi.Prince(), () =>
            Cmd(Commands.DomovoyGift(),
                gift.Length > 0 ? "Домовой одарил: " + gift : "Домовой одарил", null));
    }

    public void Logout(bool server)
    {
        DecorUi.CloseCurrent();
        Modal.CloseAll();
        HeroHallUi.CloseCurrent();
        CloseMap(false);
        if (server) Api.Logout();
        else Api.Token = "";
        EndSession();
        seenReports = null;
        ShowLogin();
    }
}
