using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The server's verdict on the current draft or road draft: asked 0.18 s of real time after the last change; a reply
// counts only while no change, panel or newer request has come since it was asked, so a stale verdict never shows.
public sealed partial class DecorUi
{
    /// <summary>The pause after the last change before the server is asked.</summary>
    public const float PreviewDelay = 0.18f;

    /// <summary>Asks for a verdict of the current situation once the player has paused.</summary>
    void QueuePreview()
    {
        previews.Drop();
        previewQueued = true;
        previewReady = false;
        previewAt = Now + PreviewDelay;
        if (accept != null) accept.Enabled = false;
    }

    void RoadChanged()
    {
        if (!closed && !Busy) QueuePreview();
    }

    /// <summary>Sends the wanted preview when it is due; run each frame by the pump.</summary>
    void Tick()
    {
        if (closed || Busy || !previewQueued || Now < previewAt) return;
        previewQueued = false;
        Dictionary<string, object?> body;
        if (edit.RoadEditing)
        {
            if (!edit.RoadsDirty)
            {
                if (status != null)
                {
                    status.Color = Ui.Ink;
                    status.Content = string.Format(Inv, "Рисуйте пальцем по земле · Клетки: {0}/{1}", edit.DraftRoads.Count, RoadLimit);
                }
                return;
            }
            body = RoadRequest();
        }
        else
        {
            if (edit.Placing is not { } d) return;
            body = new Dictionary<string, object?>
            {
                ["op"] = d.Kind == "decor" ? d.Uid == 0 ? "place" : "move" : "building",
                ["id"] = d.Id, ["uid"] = d.Uid, ["x"] = d.X, ["y"] = d.Y, ["rot"] = d.Rot,
            };
        }
        game.Api.DecorPreview(body, ReplyGuard.For(game.Api, this, previews, Receive));
    }

    void Receive(Api.Reply reply)
    {
        if (Busy) return;
        preview = Json.Obj(reply.Body, "decor");
        previewReady = reply.Ok;
        previewCan = reply.Ok && Json.Bool(preview, "can");
        if (reply.Ok) ShowPreview();
        else if (status != null) status.Content = RichText.Escape(reply.Error ?? "");
    }

    int RoadLimit => game.State?.Decor.RoadLimit ?? 0;

    /// <summary>Shows the last accepted verdict in the status line and sets the confirming button.</summary>
    void ShowPreview()
    {
        if (status == null || preview == null) return;
        var cost = new List<KeyValuePair<string, double>>();
        if (Json.Obj(preview, "cost") is { } c)
            foreach (var (res, v) in c)
                if (v is double n) cost.Add(new(res, n));
        var price = Price(cost, Json.Num(preview, "gems", 0));
        string text;
        if (previewCan)
            text = edit.RoadEditing
                ? string.Format(Inv, "{0} · Клетки: {1}/{2}", price, Json.Num(preview, "total", 0).ToString("0.##", Inv), RoadLimit)
                : string.Format(Inv, "{0} · Поворот: {1}°", price, (edit.Placing?.Rot ?? 0) * 90);
        else
        {
            var block = Json.Str(preview, "block");
            text = block.Length > 0 ? block : "Нет свободного места";
        }
        // Resource ids and reasons come from the server: shown as written, never as markup.
        status.Content = RichText.Escape(text);
        status.Color = previewCan ? Ui.Ink : Ui.Bad;
        if (accept != null)
            accept.Enabled = !Busy && previewReady && previewCan &&
                (edit.RoadEditing ? edit.RoadsDirty : edit.Placing is { Valid: true });
    }

    /// <summary>The price text: each positive resource by name with its compact amount, then the gems, joined by
    /// " · "; "Без затрат" when nothing is to pay.</summary>
    public static string Price(IEnumerable<KeyValuePair<string, double>>? cost, double gems)
    {
        var parts = new List<string>();
        foreach (var (res, amount) in cost ?? [])
        {
            if (!(amount > 0)) continue;
            var name = GameData.ResourceName.TryGetValue(res, out var n) && !string.IsNullOrEmpty(n) ? n : res;
            parts.Add(name + " " + Ui.Num(amount));
        }
        if (gems > 0) parts.Add("Самоцветы " + Ui.Num(gems));
        return parts.Count == 0 ? "Без затрат" : string.Join(" · ", parts);
    }
}
