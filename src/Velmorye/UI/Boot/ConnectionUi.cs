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
/// client's connection state and two flags of the controller: logged in, and a refresh under way.
/// </summary>
public sealed class ConnectionUi : Behaviour
{
    const string OfflineText = "Нет связи";
    const string RetryingText = "Восстанавливаем связь…";

    Api? api;
    Action? retry;
    UiCanvas? canvas;
    Text? status;
    Ui.Btn? check;
    bool loggedIn;
    bool refreshing;

    public bool Visible => canvas is { Alive: true } && canvas.Object.ActiveSelf;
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
        Apply();
    }

    public void SetRefreshing(bool value)
    {
        refreshing = value;
        Apply();
    }

    void OnConnection(Api.ConnectionStatus _) => Apply();

    void Build()
    {
        canvas = Ui.Canvas("Связь", 35);
        canvas.Transform.SetParent(Transform, false);
        var plate = Ui.Box(UiSafeArea.Root(canvas), "состояние связи", new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(210, 42));
        Ui.Frame(plate, "hud_plate", 11);
        status = Ui.Title(Ui.Box(plate, "статус", new Vector2(0.5f, 1), new Vector2(0, -3), new Vector2(202, 15)), OfflineText, 11);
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
        if (state == Api.ConnectionStatus.Online && refreshing) state = Api.ConnectionStatus.Retrying;
        var show = loggedIn && state != Api.ConnectionStatus.Online;
        if (show)
        {
            var text = state == Api.ConnectionStatus.Offline ? OfflineText : RetryingText;
            if (status!.Content != text) status.Content = text;
            var offline = state == Api.ConnectionStatus.Offline;
            if (check!.Enabled != offline) check.Enabled = offline;
        }
        if (canvas.Object.ActiveSelf != show) canvas.Object.SetActive(show);
    }

    protected override void OnDestroy()
    {
        if (api != null) api.ConnectionChanged -= OnConnection;
    }
}
