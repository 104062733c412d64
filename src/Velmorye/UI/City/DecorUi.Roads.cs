using System.Numerics;
using Velmorye.Net;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The road panel: surfaces, tools, the cell count and price, and saving the painted difference as "roads" commands
// sent one after another once the server has allowed the whole change.
public sealed partial class DecorUi
{
    static readonly (string Tool, string Label)[] Tools = [("paint", "Рисовать"), ("erase", "Стереть"), ("pan", "Камера")];

    /// <summary>Shows the road panel with painting started from the snapshot's roads.</summary>
    public void StartRoads()
    {
        if (closed || Busy || edit.RoadEditing) return;
        edit.StopDraft();
        selectedKind = null;
        panel = "roads";
        edit.StartRoads();
        ShowRoadPanel();
    }

    // The panel over painting that is already on (also brought back when a save after a dismissal failed).
    void ShowRoadPanel()
    {
        panel = "roads";
        NewSheet("Дорожки", 125);
        DrawRoads();
        QueuePreview();
    }

    void DrawRoads()
    {
        if (sheet == null || closed) return;
        var body = sheet.Body;
        Ui.Clear(body);
        status = null;
        accept = null;

        var kinds = Ui.Box(body, "покрытие", new Vector2(0, 1), Vector2.Zero, new Vector2(650, 32));
        Ui.Row(kinds, 8, TextAnchor.MiddleLeft);
        foreach (var p in game.State?.Decor.Paths ?? [])
        {
            var id = p.Id;
            Button(kinds, p.Name, 125, () =>
            {
                if (Busy || closed) return;
                edit.RoadKind = id;
                DrawRoads();
            }, edit.RoadKind == id ? Ui.Kind.Gold : Ui.Kind.BDark, 32);
        }
        Button(kinds, "Каталог", 110, Catalog, Ui.Kind.BDark, 32);

        var price = Ui.Box(body, "цена", new Vector2(0, 1), new Vector2(0, -35), new Vector2(690, 23));
        status = Ui.Label(price, RoadHint, 11, Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);

        var tools = Ui.Box(body, "инструменты", Vector2.Zero, Vector2.Zero, new Vector2(690, 33));
        Ui.Row(tools, 7, TextAnchor.MiddleLeft);
        foreach (var (tool, label) in Tools)
        {
            var t = tool;
            Button(tools, label, 100, () =>
            {
                if (Busy || closed) return;
                edit.RoadTool = t;
                DrawRoads();
            }, edit.RoadTool == tool ? Ui.Kind.Gold : Ui.Kind.BDark, 32);
        }
        Button(tools, "Сбросить", 106, () =>
        {
            if (Busy || closed) return;
            Restart();
            QueuePreview();
        }, Ui.Kind.BDark, 32);
        accept = Button(tools, "Сохранить", 144, () => SaveRoads(null), Ui.Kind.Green, 32);
        accept.Enabled = false;
        if (previewReady) ShowPreview();
    }

    // Painting starts again from the snapshot's roads with the paint tool; the panel shows the tool it now has.
    void Restart()
    {
        edit.StopRoads();
        edit.StartRoads();
        if (panel == "roads") DrawRoads();
    }

    /// <summary>The difference between the road draft and the snapshot's roads: the cells to take away, in the
    /// snapshot's order, and the cells to lay per surface, in the order the surfaces first occur in the draft.</summary>
    Dictionary<string, object?> RoadRequest()
    {
        var had = game.State?.Roads ?? [];
        var tiles = game.State?.Tiles ?? new Dictionary<int, string>();
        var was = new HashSet<int>(had);
        var now = new HashSet<int>(edit.DraftRoads);
        var remove = new List<object?>();
        var gone = new HashSet<int>();
        foreach (var k in had)
            if (!now.Contains(k) && gone.Add(k)) remove.Add(k);
        var batches = new List<(string Kind, List<object?> Add)>();
        var listed = new HashSet<int>();
        foreach (var k in edit.DraftRoads)
        {
            if (!listed.Add(k)) continue;
            var kind = edit.DraftTiles.TryGetValue(k, out var nk) ? nk : "cobble";
            var old = tiles.TryGetValue(k, out var ok) ? ok : "cobble";
            if (was.Contains(k) && old == kind) continue;
            var i = batches.FindIndex(b => b.Kind == kind);
            if (i < 0)
            {
                batches.Add((kind, new List<object?>()));
                i = batches.Count - 1;
            }
            batches[i].Add.Add(k);
        }
        var list = new List<object?>();
        foreach (var (kind, add) in batches) list.Add(new Dictionary<string, object?> { ["kind"] = kind, ["add"] = add });
        return new Dictionary<string, object?> { ["op"] = "roads", ["remove"] = remove, ["batches"] = list };
    }

    /// <summary>Saves pending road changes: reports true when nothing was pending or all was saved, false otherwise.</summary>
    void SaveRoads(Action<bool>? done)
    {
        if (Busy || closed)
        {
            done?.Invoke(false);
            return;
        }
        if (!edit.RoadEditing || !edit.RoadsDirty)
        {
            done?.Invoke(true);
            return;
        }
        Busy = true;
        var request = RoadRequest();
        if (accept != null) accept.Enabled = false;
        var asked = ReplyGuard.Ask(game.Api, this);
        game.Api.DecorPreview(request, reply =>
        {
            if (!asked.Wanted)
            {
                Busy = false;
                done?.Invoke(false);
                return;
            }
            var verdict = Json.Obj(reply.Body, "decor");
            if (reply.Ok && Json.Bool(verdict, "can"))
            {
                SendRoads(RoadCommands(request), done);
                return;
            }
            Busy = false;
            var why = reply.Ok ? Json.Str(verdict, "block") : reply.Error ?? "";
            Toast.Show(RichText.Escape(why.Length > 0 ? why : "Не получилось"), Toast.Kind.Bad);
            QueuePreview();
            done?.Invoke(false);
        });
    }

    /// <summary>The road commands of a request: the removal first, then one per surface.</summary>
    static Queue<Dictionary<string, object?>> RoadCommands(Dictionary<string, object?> request)
    {
        var q = new Queue<Dictionary<string, object?>>();
        if (request["remove"] is List<object?> { Count: > 0 } remove)
            q.Enqueue(Commands.RoadsRemove(remove));
        foreach (var b in request["batches"] as List<object?> ?? [])
            if (b is Dictionary<string, object?> batch)
                q.Enqueue(Commands.RoadsAdd(batch["kind"], batch["add"]));
        return q;
    }

    // One command at a time, the next only after the previous one succeeded. A closed editor does not stop the
    // sequence: what was allowed is still sent, and the outcome is still reported.
    void SendRoads(Queue<Dictionary<string, object?>> queue, Action<bool>? done)
    {
        if (queue.Count == 0)
        {
            Busy = false;
            if (!closed)
            {
                Restart();
                QueuePreview();
            }
            Toast.Show("Дорожки сохранены", Toast.Kind.Good);
            done?.Invoke(true);
            return;
        }
        game.Cmd(queue.Dequeue(), null, (ok, _) =>
        {
            if (ok)
            {
                SendRoads(queue, done);
                return;
            }
            Busy = false;
            if (!closed) QueuePreview();
            done?.Invoke(false);
        });
    }
}
