using System.Globalization;
using System.Numerics;
using Velmorye.Audio;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>
/// The city's edit mode "Убранство": a bottom sheet over the city for buying and placing decor, moving buildings and
/// decor, turning and storing decor and painting roads. The city's edit layer owns the 3D side and raises events;
/// this object owns the panels and turns the player's decisions into commands. At most one is open.
/// </summary>
public sealed partial class DecorUi : IReplyOwner
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    static readonly Color HintFace = Ui.Hex(0xFBEED2);

    /// <summary>Runs the editor's per-frame step.</summary>
    public sealed class Pump : Behaviour
    {
        public Action? Tick;

        protected override void Update() => Tick?.Invoke();
    }

    public static DecorUi? Current { get; private set; }

    readonly Game game;
    readonly CityEditView edit;
    Sheet? sheet;
    RectTransform hint = null!;
    Text hintText = null!;
    const string MoveHint = "Перестановка: тяните пальцем постройку или предмет";
    // Painting moves nothing: the pill tells what the finger does on the road panel instead.
    const string RoadHint = "Рисуйте пальцем по земле. Постройки дорожки не перекрывают.";
    Text? status;
    Ui.Btn? accept;
    Pump? pump;
    string category = "";
    string panel = "catalog";
    string? selectedKind;
    string catalogKey = "";
    ScrollRect? catalogScroll;
    int selectedUid;
    readonly ReplyGuard.Line previews = new();
    bool swapping;
    bool closed;
    bool previewQueued, previewReady, previewCan;
    float previewAt;
    IDictionary<string, object?>? preview;

    /// <summary>A decor command, a road save or a spot search is in flight.</summary>
    public bool Busy { get; internal set; }

    internal string Panel => panel;
    internal string? SelectedKind => selectedKind;
    internal int SelectedUid => selectedUid;
    internal string Category => category;
    internal Sheet? CurrentSheet => sheet;
    internal Text? Status => status;
    internal Ui.Btn? Accept => accept;
    internal int Generation => previews.Latest;
    internal bool Closed => closed;

    bool IReplyOwner.IsOpen => !closed;

    static float Now => (float)Time.RealtimeSinceStartup;

    DecorUi(Game owner)
    {
        game = owner;
        edit = owner.City.Edit;
        owner.CityUi.CloseStrip();
        owner.City.Select(null);
        owner.City.StopPlacing();
        edit.SetMode(true);
        owner.Markers?.SetVisible(false);

        edit.Selected += Select;
        edit.Changed += DraftChanged;
        edit.Dropped += Drop;
        edit.RoadsChanged += RoadChanged;
        owner.StateApplied += StateChanged;

        pump = owner.Object.AddComponent<Pump>();
        pump.Tick = Tick;

        hint = Ui.Box(Layers.Sheets, "подсказка перестановки", new Vector2(0.5f, 1), new Vector2(0, -53), new Vector2(470, 25));
        Ui.Frame(hint, "pill_cream", 10).RaycastTarget = false;
        // The pill's art carries the loading bar's dark track in its middle; the hint reads on a plain cream face.
        var face = Ui.Fill(hint, "лицо", 4, 3, 4, 3).Object.AddComponent<Image>();
        face.Sprite = Ui.Rounded();
        face.Type = ImageType.Sliced;
        face.Color = HintFace;
        face.RaycastTarget = false;
        hintText = Ui.Label(hint, MoveHint, 11, Ui.Ink, TextAnchor.MiddleCenter, FontStyle.Bold);

        var cats = owner.State?.Decor.Categories;
        category = cats is { Count: > 0 } ? cats[0].id : "";
    }

    /// <summary>Opens the editor (on the catalogue, or on road painting) or switches the open one.</summary>
    public static void Open(Game game, bool roads)
    {
        if (game.State == null || game.MapOpen) return;
        if (Current == null)
        {
            Modal.CloseAll();
            Sheet.Current?.Close(true);
            Current = new DecorUi(game);
        }
        if (roads) Current.StartRoads();
        else Current.Catalog();
    }

    /// <summary>Saves pending road edits, closes the editor, then runs <paramref name="next"/>; while the editor is
    /// busy, or when the save fails, nothing closes and <paramref name="next"/> is dropped.</summary>
    public static void Leave(Action? next)
    {
        var c = Current;
        if (c == null)
        {
            next?.Invoke();
            return;
        }
        if (c.Busy) return;
        c.SaveRoads(ok =>
        {
            if (!ok) return;
            // A session change that closed the editor meanwhile also cancels what was asked for.
            var open = !c.closed;
            c.Close();
            if (open) next?.Invoke();
        });
    }

    /// <summary>Closes the open editor without saving (login screen, session change, logout).</summary>
    public static void CloseCurrent() => Current?.Close();

    void Close()
    {
        if (closed) return;
        closed = true;
        previews.Drop();
        game.Cam.CancelInput();
        if (Current == this) Current = null;

        edit.Selected -= Select;
        edit.Changed -= DraftChanged;
        edit.Dropped -= Drop;
        edit.RoadsChanged -= RoadChanged;
        game.StateApplied -= StateChanged;

        if (edit.Alive)
        {
            edit.StopDraft();
            edit.StopRoads();
            edit.SetMode(false);
        }
        if (!game.MapOpen && game.Battle == null) game.Markers?.SetVisible(true);

        if (pump != null)
        {
            pump.Tick = null;
            SceneObject.Destroy(pump);
            pump = null;
        }
        if (hint.Object.Alive)
        {
            hint.Object.SetActive(false);
            SceneObject.Destroy(hint.Object);
        }
        CloseSheet();
        status = null;
        accept = null;
        catalogScroll = null;
    }

    void CloseSheet()
    {
        var s = sheet;
        sheet = null;
        if (s == null) return;
        swapping = true;
        try { s.Close(true); }
        finally { swapping = false; }
    }

    /// <summary>A new sheet for a panel; the previous one goes silently and every reply asked for it is dropped.</summary>
    Sheet NewSheet(string title, float height)
    {
        previews.Drop();
        previewReady = false;
        status = null;
        accept = null;
        catalogScroll = null;
        CloseSheet();
        hintText.Content = panel == "roads" ? RoadHint : MoveHint;
        var s = new Sheet(title, Layers.Size.X - 24, height, true);
        sheet = s;
        s.RequestClose = () => Leave(null);
        s.OnDismiss = () =>
        {
            if (!swapping && sheet == s) Dismissed();
        };
        return s;
    }

    // Another screen took the sheet's place. Painted roads are saved first, as when leaving; if the save fails the
    // road panel comes back with the draft, unless a sheet of another screen is still open: that one is never
    // closed for it, and the editor goes without the draft, as a dismissal does.
    void Dismissed()
    {
        if (closed) return;
        sheet = null;
        status = null;
        accept = null;
        catalogScroll = null;
        if (Busy || !edit.RoadEditing || !edit.RoadsDirty)
        {
            Close();
            return;
        }
        SaveRoads(ok =>
        {
            if (closed) return;
            if (ok || Sheet.Current != null || game.MapOpen) Close();
            else ShowRoadPanel();
        });
    }

    /// <summary>A cell named after the label holding a small button.</summary>
    Ui.Btn Button(RectTransform parent, string label, float width, Action run, Ui.Kind kind, float height)
    {
        var cell = Ui.Cell(parent, width, height, label);
        return Ui.Button(Ui.Fill(cell, "кнопка"), label, kind, run, null, null, true);
    }

    /// <summary>Sends one command of the editor; <paramref name="after"/> runs on its success while the editor is open.</summary>
    void Commit(IDictionary<string, object?> cmd, string text, Action? after)
    {
        if (closed || Busy) return;
        Busy = true;
        if (accept != null) accept.Enabled = false;
        game.Cmd(cmd, text, (ok, _) =>
        {
            Busy = false;
            if (closed) return;
            if (!ok)
            {
                QueuePreview();
                return;
            }
            after?.Invoke();
        });
    }

    void StateChanged()
    {
        if (closed || Busy) return;
        if (panel != "catalog")
        {
            QueuePreview();
            return;
        }
        if (CatalogKey() != catalogKey) DrawCatalog();
    }

    void DraftChanged()
    {
        if (!closed && panel == "ghost") QueuePreview();
    }

    /// <summary>The catalogue name of an id, else its building name (the id itself when unknown).</summary>
    string NameOf(string id)
    {
        if (game.State?.Decor.Get(id) is { } e) return e.Name;
        return GameData.Name(id);
    }

    static void Hammer() => GameAudio.Hammer();

    /// <summary>Closes what is open and forgets what it remembered, as a fresh start has it.</summary>
    [ResetsStatics(ResetPhase.Windows)]
    internal static void ResetStatics()
    {
        CloseCurrent();
        Current = default;
    }
}
