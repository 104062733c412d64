using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The draft panel of a new item, the selected panel of a building or decor item, and the commands they send.
public sealed partial class DecorUi
{
    void DrawDraft()
    {
        if (edit.Placing is not { } d) return;
        var s = NewSheet(RichText.Escape(NameOf(d.Id)), 92);
        var body = s.Body;
        var check = Ui.Box(body, "проверка", new Vector2(0, 1), Vector2.Zero, new Vector2(420, 26));
        status = Ui.Label(check, "Тяните предмет на свободное место", 11, Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        var row = Ui.Rect(body, "действия", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 34));
        Ui.Row(row, 8, TextAnchor.MiddleLeft);
        Button(row, "Каталог", 108, Catalog, Ui.Kind.BDark, 32);
        Button(row, "Повернуть", 116, RotateCurrent, Ui.Kind.BDark, 32);
        accept = Button(row, "Поставить", 152, PlaceCurrent, Ui.Kind.Green, 32);
        accept.Enabled = false;
        Button(row, "Дорожки", 112, StartRoads, Ui.Kind.BDark, 32);
    }

    /// <summary>Turns the dragged draft a quarter, or, without one, the selected decor item through the server.</summary>
    void RotateCurrent()
    {
        if (Busy) return;
        if (edit.Placing != null)
        {
            edit.RotateDraft();
            return;
        }
        if (selectedKind != "decor" || game.State == null || !game.State.Decor.TryGet(selectedUid, out var item) || item == null) return;
        var uid = item.Uid;
        Commit(Commands.DecorMove(uid, item.X, item.Y, (((item.Rot + 1) % 4) + 4) % 4), "Повернули", () => Select("decor", uid));
    }

    void PlaceCurrent()
    {
        if (closed || Busy || edit.Placing is not { Valid: true } d || !previewReady || !previewCan) return;
        Commit(Commands.DecorPlace(d.Id, d.X, d.Y, d.Rot), "Поставили", () =>
        {
            Hammer();
            edit.StopDraft();
            Catalog();
        });
    }

    /// <summary>Shows the selected panel of a building or decor item (also the handler of a grab in the city).</summary>
    public void Select(string kind, int uid)
    {
        if (Busy || closed || edit.RoadEditing) return;
        selectedKind = kind;
        panel = "selected";
        selectedUid = uid;
        var id = "";
        if (kind == "decor" && game.State != null && game.State.Decor.TryGet(uid, out var item) && item != null) id = item.Id;
        else if (game.State != null && game.State.TryGet(uid, out var b)) id = b.Id;

        var s = NewSheet(RichText.Escape(NameOf(id)), 84);
        var body = s.Body;
        Ui.Label(Ui.Box(body, "перенос", new Vector2(0, 1), Vector2.Zero, new Vector2(500, 22)),
            "Тяните за предмет или постройку. Отпустите на свободном месте.", 11, Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        var row = Ui.Box(body, "действия", Vector2.Zero, Vector2.Zero, new Vector2(650, 34));
        Ui.Row(row, 8, TextAnchor.MiddleLeft);
        Button(row, "Каталог", 110, Catalog, Ui.Kind.BDark, 32);
        if (kind == "decor")
        {
            Button(row, "Повернуть", 120, RotateCurrent, Ui.Kind.BDark, 32);
            Button(row, "В запас", 110, () => Commit(Commands.DecorRemove(uid),
                "Предмет в запасе", Catalog), Ui.Kind.BDark, 32);
            Button(row, "Ещё", 92, () => BeginDecor(id), Ui.Kind.Green, 32);
        }
        Button(row, "Дорожки", 112, StartRoads, Ui.Kind.BDark, 32);
    }

    // A moved object was released on a free spot other than where it stood.
    void Drop(CityEditView.Draft d)
    {
        if (Busy || closed) return;
        var decor = d.Kind == "decor";
        var cmd = decor ? Commands.DecorMove(d.Uid, d.X, d.Y, d.Rot) : Commands.Move(d.Uid, d.X, d.Y);
        var kind = d.Kind;
        var uid = d.Uid;
        Commit(cmd, "Переставили", () => Select(kind, uid));
    }
}
