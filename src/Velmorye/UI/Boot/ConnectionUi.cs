using System.Numerics;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;
using UiCanvas = Velmorye.Platform.Ui.Canvas;

namespace Velmorye.UI;

/// <summary>
/// The plate at the top of the screen telling a logged-in player that the connection is lost or being
/// regained, with "Проверить связь" to ask for a refresh at once while it is down. It follows the server
/// client's connection state, a reply the server has kept waiting too long, and two flags of the controller: logged
/// in, and a refresh under way. A reason
/// the server's requests are refused (set by the controller) shows in full instead, with the button enabled.
/// </summary>
public sealed class ConnectionUi : Behaviour
{
    const string OfflineText = "Нет связи";
    const string RetryingText = "Восстанавливаем связь…";
    // The plate's own size; a longer reason widens it, and wraps it once it would leave the screen.
    static readonly Vector2 PlateSize = new(210, 42);
    const float TextInset = 8, TextHeight = 15, Margin = 24;

    Api? api;
    Action? retry;
    UiCanvas? canvas;
    Text? status;
    Ui.Btn? check;
    RectTransform? plate, safe;
    bool loggedIn;
    bool refreshing;
    // A reply that has not come for this long is shown as the connection being regained, well before the
    // request's own time-out gives up on it.
    internal const double SlowReply = 6;
    bool slow;
    string? problem;

    public bool Visible => canvas is { Alive: true } && canvas.Object.ActiveSelf;
    /// <summary>The plate, for the screens' layout checks.</summary>
    internal RectTransform? Plate => plate;
    public string StatusText => status?.Content ?? "";
    public UiButton? RetryButton => check?.Button;

    public void Init(Api source, Action? requestRefresh)
    {
        if (api != null) api.ConnectionChanged -= OnConnection;
        api = source;
        retry = requestRefresh;
        if (canvas is not { Alive: true }) Build();
        if (api != null) api.ConnectionChanged += OnConnection;
        Apply();
    }

    public void SetVisible(bool isLoggedIn)
    {
        loggedIn = isLoggedIn;
        if (!isLoggedIn) problem = null;
        Apply();
    }

    /// <summary>The reason the server's requests fail (a refused address, an error reply), or null when there
    /// is none; cleared by logging out.</summary>
    public void SetProblem(string? reason)
    {
        problem = string.IsNullOrWhiteSpace(reason) ? null : reason;
        Apply();
    }

    public void SetRefreshing(bool value)
    {
        refreshing = value;
        Apply();
    }

    void OnConnection(Api.ConnectionStatus _) => Apply();

    protected override void Update()
    {
        var now = loggedIn && api is { Alive: true } && api.LongestWait > SlowReply;
        if (now == slow) return;
        slow = now;
        Apply();
    }

    void Build()
    {
        canvas = Ui.Canvas("Связь", 35);
        canvas.Transform.SetParent(Transform, false);
        safe = UiSafeArea.Root(canvas);
        plate = Ui.Box(safe, "состояние связи", new Vector2(0.5f, 1), new Vector2(0, -44), PlateSize);
        Ui.Frame(plate, "hud_plate", 11);
        status = Ui.Title(Ui.Box(plate, "статус", new Vector2(0.5f, 1), new Vector2(0, -3), new Vector2(PlateSize.X - TextInset, TextHeight)), OfflineText, 11);
        status.RichText = false;
        status.HorizontalOverflow = HorizontalWrapMode.Overflow;
        check = Ui.Button(Ui.Box(plate, "Проверить связь", new Vector2(0.5f, 0), new Vector2(0, 2), new Vector2(140, 22)),
            "Проверить связь", Ui.Kind.Blue, () => retry?.Invoke(), small: true);
        check.Text.FontSize = 9;
        check.Text.RichText = false;
        canvas.Object.SetActive(false);
    }

    void Apply()
    {
        if (canvas is not { Alive: true }) return;
        var state = api?.Connection ?? Api.ConnectionStatus.Online;
        if (state == Api.ConnectionStatus.Online && (refreshing || slow)) state = Api.ConnectionStatus.Retrying;
        var show = loggedIn && (problem != null || state != Api.ConnectionStatus.Online);
        if (show)
        {
            var text = problem ?? (state == Api.ConnectionStatus.Offline ? OfflineText : RetryingText);
            if (status!.Content != text)
            {
                status.Content = text;
                Fit();
            }
            var canRetry = problem != null || state == Api.ConnectionStatus.Offline;
            if (check!.Enabled != canRetry) check.Enabled = canRetry;
        }
        if (canvas.Object.ActiveSelf != show) canvas.Object.SetActive(show);
    }

    /// <summary>Sizes the plate to its text: the plate's own size for the short texts, wider for a longer
    /// reason, and taller with the reason wrapped when even the screen's width is too narrow for one line.</summary>
    void Fit()
    {
        if (status == null || plate == null) return;
        status.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var widest = Math.Max(PlateSize.X, (safe?.Rect.Width ?? PlateSize.X) - 2 * Margin);
        var width = Math.Clamp(status.PreferredWidth + 2 * TextInset, PlateSize.X, widest);
        if (status.RectTransform.Parent is not RectTransform box) return;
        box.SizeDelta = new Vector2(width - TextInset, TextHeight);
        var height = TextHeight;
        if (status.PreferredWidth > width - TextInset)
        {
            status.HorizontalOverflow = HorizontalWrapMode.Wrap;
            height = Math.Max(TextHeight, status.PreferredHeight);
            box.SizeDelta = new Vector2(width - TextInset, height);
        }
        plate.SizeDelta = new Vector2(width, PlateSize.Y - TextHeight + height);
        fitted = plate.SizeDelta;
        status.FontSize = StatusSize;
    }

    protected override void LateUpdate() => Dodge();

    /// <summary>Keeps the plate off the title ribbon of the window on top (or of the sheet): where its own place would
    /// cover it, the plate stands left of the ribbon on its line, narrowed to the room there, its text shrunk to fit.
    /// The toasts' column then starts under the plate wherever it stands.</summary>
    internal void Dodge()
    {
        if (plate == null || status == null || check == null || canvas is not { Alive: true }) return;
        if (!canvas.Object.ActiveSelf)
        {
            Toast.KeepBelow(0);
            return;
        }
        plate.AnchoredPosition = Home;
        var ribbon = Modal.TitleRibbon();
        var k = plate.CanvasScale;
        var moved = false;
        if (ribbon != null && k > 0 && plate.ScreenRect.Overlaps(ribbon.ScreenRect) && safe != null)
        {
            var r = ribbon.ScreenRect;
            var room = (r.XMin - safe.ScreenRect.XMin) / k - 2 * Gap;
            if (room >= MinDodge)
            {
                var width = MathF.Min(fitted.X, room);
                Size(new Vector2(width, PlateSize.Y));
                var p = plate.ScreenRect;
                plate.AnchoredPosition = Home + new Vector2((r.XMin - p.XMax) / k - Gap, (r.Center.Y - p.Center.Y) / k);
                moved = true;
            }
        }
        if (!moved && plate.SizeDelta != fitted) Size(fitted);
        // The plate hangs from its top edge.
        Toast.KeepBelow(-plate.AnchoredPosition.Y + plate.SizeDelta.Y);
    }

    static readonly Vector2 Home = new(0, -44);
    const float Gap = 8, MinDodge = 110;
    Vector2 fitted = PlateSize;

    // Gives the plate a width (its height stays the fitted one), shrinking the status line and the button to it.
    void Size(Vector2 size)
    {
        plate!.SizeDelta = new Vector2(size.X, fitted.Y);
        if (status!.RectTransform.Parent is RectTransform box && status.HorizontalOverflow == HorizontalWrapMode.Overflow)
        {
            box.SizeDelta = new Vector2(size.X - TextInset, box.SizeDelta.Y);
            status.FontSize = StatusSize;
            while (status.FontSize > 8 && status.PreferredWidth > size.X - TextInset) status.FontSize--;
        }
        check!.Rt.SizeDelta = new Vector2(MathF.Min(140, size.X - TextInset), check.Rt.SizeDelta.Y);
    }

    const int StatusSize = 11;

    protected override void OnDestroy()
    {
        if (api != null) api.ConnectionChanged -= OnConnection;
        Toast.KeepBelow(0);
    }
}
