using System.Globalization;
using System.Numerics;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>The path to the throne: the stages the server describes for this player, fetched once per opening;
/// snapshots never redraw it.</summary>
public static class ThroneUi
{
    public static void Open(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var m = new Modal("Путь к престолу", 640, 340, false);
        game.Story?.Explain("throne");
        m.Render = () => { };
        var wait = Ui.Label(m.Body, "Смотрим земли…", 13, Ui.InkSoft, TextAnchor.MiddleCenter);
        game.Api.Throne(m, reply =>
        {
            if (reply.Ok && Json.Obj(reply.Body, "throne") is { } t)
            {
                SceneObject.Destroy(wait.Object);
                wait.Object.SetActive(false);
                Fill(game, m, t);
                return;
            }
            wait.Content = reply.Ok ? "Сервер не прислал путь — обновите сервер (server/orvane-view.mjs)." : reply.Error ?? "Не получилось";
        });
    }

    public static void Fill(Game game, Modal m, OrderedDictionary<string, object?> t)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(m);
        var inv = CultureInfo.InvariantCulture;
        var hint = Ui.Label(Ui.Rect(m.Body, "как", new Vector2(0, 1), Vector2.One, new Vector2(0, -40), Vector2.Zero), RichText.Escape(Json.Str(t, "hint")), 11,
            Ui.InkSoft, TextAnchor.MiddleLeft, FontStyle.Normal);
        hint.Font = Ui.Font;
        var col = Ui.VScroll(Ui.Fill(m.Body, "ступени", 0, 0, 0, 46), 5);
        var now = Json.Num(t, "now", -1);
        var stages = Json.Arr(t, "stages") ?? [];
        for (var i = 0; i < stages.Count; i++)
        {
            var st = stages[i];
            var done = Json.Bool(st, "done");
            var current = i == (int)Math.Floor(now);
            var cell = Ui.Cell(col, 0, current ? 58 : 46, "ступень " + (i + 1).ToString(inv));
            var frame = Ui.Frame(cell, current ? "panel_gilded" : "ui_card", 9);
            frame.RaycastTarget = false;
            if (done) frame.Color = new Color(0.86f, 0.9f, 0.8f, 1);
            else if (!current) frame.Color = new Color(0.9f, 0.88f, 0.84f, 1);
            var disc = Ui.Box(cell, "номер", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(30, 30));
            var img = disc.Object.AddComponent<Image>();
            img.Sprite = Ui.Rounded();
            img.Type = ImageType.Sliced;
            img.PixelsPerUnitMultiplier = 0.5f;
            img.RaycastTarget = false;
            img.Color = Ui.Hex(done ? 0x4F9A2A : current ? 0xE0A92A : 0x9A8F7C);
            if (done) Ui.Icon(disc, "check", new Vector2(0.5f, 0.5f), Vector2.Zero, 20);
            else Ui.Title(disc, (i + 1).ToString(inv), 13, TextAnchor.MiddleCenter);
            var name = Ui.Label(Ui.Rect(cell, "имя", new Vector2(0, 0.5f), Vector2.One, new Vector2(46, 0), new Vector2(-60, -4)),
                RichText.Escape(Json.Str(st, "title")), 12, done ? Ui.InkSoft : Ui.Ink, TextAnchor.MiddleLeft);
            name.Font = Ui.Heavy;
            var what = Ui.Label(Ui.Rect(cell, "что", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(46, 3), new Vector2(-60, 0)),
                RichText.Escape(Json.Str(st, "text")), 10, Ui.InkSoft, TextAnchor.UpperLeft, FontStyle.Normal);
            what.Font = Ui.Font;
            var box = Ui.Box(cell, Json.Bool(st, "clan") ? "к вече" : "на карту", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(44, 32));
            if (Json.Bool(st, "clan"))
                Ui.Button(box, "", Ui.Kind.Green, () =>
                {
                    m.Close();
                    VecheUi.Open(game, null);
                }, "n_clan", null, true);
            else if (Json.Obj(st, "at") is { } at)
            {
                var (x, y, id) = ((int)Json.Num(at, "x"), (int)Json.Num(at, "y"), (int)Json.Num(at, "id"));
                Ui.Button(box, "", Ui.Kind.Blue, () => game.OpenMapAt(x, y, "Object:" + id.ToString(inv)), "c_route", null, true);
            }
            else SceneObject.Destroy(box.Object);
        }
    }
}
