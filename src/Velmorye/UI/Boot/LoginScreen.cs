using System.Numerics;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiCanvas = Velmorye.Platform.Ui.Canvas;

namespace Velmorye.UI;

/// <summary>
/// The way into the game: a start view that founds a guest holding with one tap, a name and password form
/// (log in or register), and a box of outside sign-in services that log in through the browser. Success
/// runs the action the screen was opened with; the token is already stored by then. Every failure is a
/// text in a message line.
/// </summary>
public sealed class LoginScreen : Behaviour
{
    const string Title = "Вельморье";
    /// <summary>The login canvas's sort order.</summary>
    public const int Order = 50;
    static readonly Vector2 Centre = new(0, -6);
    static readonly Vector2 Beside = new(-124, -6);
    static readonly Vector2 ServicesAt = new(214, -6);
    static readonly Vector2 BoxSize = new(220, 300);

    UiCanvas? canvas;
    InputField? server, nameField, pass;
    Text? error;
    Api? api;
    Action? onDone;
    bool busy;
    RectTransform? box, providersBox, safe;
    Text? providerStatus;
    Toggle? providerConsent;
    readonly List<Ui.Btn> loginButtons = new();
    readonly List<Ui.Btn> providerButtons = new();
    ExternalLoginFlow? external;
    Ui.Btn? cancelExternal;
    readonly ReplyGuard.Line providers = new();
    bool disposed;
    RectTransform? start;
    Text? startError;
    Ui.Btn? playButton;
    Ui.Btn? registerButton, passwordButton;
    bool formShown;
    bool existingOnly;

    /// <summary>Android builds sign in to existing accounts only through outside services.</summary>
    static bool Android => Device.IsMobile;

    /// <summary>The screen is built and shown.</summary>
    public bool Visible => canvas is { Alive: true } && canvas.Object.ActiveSelf;

    public void Open(Api api, Action? onDone, bool existingOnly)
    {
        this.api = api;
        this.onDone = onDone;
        this.existingOnly = existingOnly;
        if (canvas is not { Alive: true }) Build();
        else
        {
            canvas.Object.SetActive(true);
            server!.SetTextWithoutNotify(api.Server);
            nameField!.SetTextWithoutNotify("");
            pass!.SetTextWithoutNotify("");
        }
        ShowForm(existingOnly);
        LoadProviders();
        // Opened over the game, the form would lie over the window it was opened from, ribbon on ribbon: the
        // windows wait hidden until the form goes.
        Layers.ShowWindows(false);
        Layers.RaiseToasts(true);
    }

    public void ShowGuestError(string message)
    {
        if (startError != null) Say(startError, message ?? "");
    }

    /// <summary>Writes a message line: red for a failure, ink for news of what is under way.</summary>
    static void Say(Text line, string text, bool bad = true)
    {
        line.Color = bad ? Ui.Bad : Ui.Ink;
        line.Content = text;
    }

    /// <summary>Turns the rect into the client's text input: a light bar, a placeholder, an optional password mask.</summary>
    public static InputField Field(RectTransform rt, string placeholder, bool password = false)
    {
        var bar = rt.Object.AddComponent<Image>();
        bar.Sprite = Ui.Sprite("input_bar");
        if (bar.Sprite != null)
        {
            bar.Type = ImageType.Sliced;
            bar.PixelsPerUnitMultiplier = 2.2f;
        }
        else bar.Color = new Color(1, 0.98f, 0.92f, 1);
        var field = rt.Object.AddComponent<InputField>();
        field.TargetGraphic = bar;
        field.Transition = Transition.None;
        var text = Ui.Label(rt, "", 16, Ui.Ink);
        text.RichText = false;
        text.RaycastTarget = true;
        Inset(text.RectTransform);
        var hint = Ui.Label(rt, placeholder, 15, new Color(0.6f, 0.48f, 0.34f, 0.85f));
        hint.Object.Name = "подсказка";
        Inset(hint.RectTransform);
        field.TextComponent = text;
        field.Placeholder = hint;
        if (password)
        {
            field.AsteriskChar = '\u2022';
            field.ContentType = ContentType.Password;
        }
        return field;
    }

    static void Inset(RectTransform rt)
    {
        rt.OffsetMin = new Vector2(14, 2);
        rt.OffsetMax = new Vector2(-14, -2);
    }

    void Build()
    {
        canvas = Ui.Canvas("Вход", Order);
        canvas.Transform.SetParent(Transform, false);
        safe = UiSafeArea.Root(canvas);
        var dim = Ui.Panel(canvas.Transform, "затемнение", new Color(0.08f, 0.05f, 0.02f, 0.55f), Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        dim.Transform.SetAsFirstSibling();

        box = Framed(safe, "окно входа", new Vector2(400, 300));
        Ribbon(box);
        // The fields stand a little lower than the corner's "‹ Назад", which must clear the first of them.
        nameField = Field(FieldRect(box, "Имя князя", -40), "Имя князя");
        pass = Field(FieldRect(box, "Пароль", -88), "Пароль", true);
        server = Field(FieldRect(box, "Сервер", -136), "Сервер");
        server.SetTextWithoutNotify(api!.Server);
        server.TextComponent!.FontSize = 12;
        server.OnValueChanged.AddListener(_ => ServerEdited());
        server.OnEndEdit.AddListener(text =>
        {
            if (busy) return;
            api!.Server = text;
            LoadProviders();
        });

        var errorRt = Ui.Rect(box, "ошибка", Vector2.Zero, new Vector2(1, 0), new Vector2(24, 62), new Vector2(-24, 104));
        // Messages come from the server too: a long one shrinks to fit its lines rather than being cut.
        error = Ui.Label(errorRt, "", 12, Ui.Bad, TextAnchor.MiddleCenter);
        error.RichText = false;
        FitLines(error, 9);

        passwordButton = Ui.Button(Ui.Box(box, "войти", new Vector2(0.5f, 0), new Vector2(-78, 18), new Vector2(150, 44)),
            "Войти", Ui.Kind.Green, () => Submit(false));
        registerButton = Ui.Button(Ui.Box(box, "новый", new Vector2(0.5f, 0), new Vector2(84, 18), new Vector2(160, 44)),
            "Новый князь", Ui.Kind.Blue, () => Submit(true));
        providersBox = Framed(safe, "вход через сервисы", BoxSize, ServicesAt);
        providersBox.Object.SetActive(false);
        // In the corner, clear of the ribbon and of the name field.
        var back = Ui.Button(Ui.Box(box, "назад", new Vector2(0, 1), new Vector2(12, -8), new Vector2(74, 24)),
            "‹ Назад", Ui.Kind.BDark, Back, small: true);
        loginButtons.AddRange([passwordButton, registerButton, back]);
        BuildStart(safe);
    }

    static RectTransform Framed(RectTransform parent, string name, Vector2 size, Vector2? at = null)
    {
        var rt = Ui.Box(parent, name, new Vector2(0.5f, 0.5f), at ?? Centre, size);
        Ui.Frame(rt, "ui_win_frame", 15);
        return rt;
    }

    static void Ribbon(RectTransform parent)
    {
        var ribbon = Ui.Box(parent, "лента", new Vector2(0.5f, 1), new Vector2(0, 14), new Vector2(220, 34));
        Ui.Frame(ribbon, "ui_ribbon", 20).RaycastTarget = false;
        Ui.Title(ribbon, Title, 17);
    }

    static RectTransform FieldRect(RectTransform parent, string placeholder, float top) =>
        Ui.Rect(parent, "поле " + placeholder, new Vector2(0, 1), Vector2.One, new Vector2(24, top - 42), new Vector2(-24, top));

    static RectTransform Across(RectTransform parent, string name, float bottom, float top, float inset = 24) =>
        Ui.Rect(parent, name, new Vector2(0, 1), Vector2.One, new Vector2(inset, bottom), new Vector2(-inset, top));

    void BuildStart(RectTransform root)
    {
        start = Framed(root, "начало", new Vector2(400, 284));
        Ribbon(start);
        Ui.Label(Across(start, "привет", -64, -30), "Добро пожаловать, княже!", 18, Ui.Ink, TextAnchor.MiddleCenter).Font = Ui.Heavy;
        Ui.Label(Across(start, "зачем", -90, -64), "Город, дружина и земли ждут своего князя.", 12, Ui.InkSoft, TextAnchor.MiddleCenter);
        playButton = Ui.Button(Ui.Box(start, "играть", new Vector2(0.5f, 1), new Vector2(0, -98), new Vector2(260, 54)),
            "Играть", Ui.Kind.Green, Play, small: true);
        playButton.Text.FontSize = 22;
        // One line under the button: the sentence shrinks rather than wrapping out of its row.
        LineFit.On(Ui.Label(Across(start, "согласие", -178, -160), "Нажимая «Играть», вы принимаете правила и политику данных:", 10, Ui.InkSoft,
            TextAnchor.MiddleCenter, FontStyle.Normal));
        Links(start, new Vector2(0.5f, 1), new Vector2(-50, -182), new Vector2(0.5f, 1), new Vector2(50, -182), new Vector2(92, 22), new Vector2(92, 22), () => api!.Server,
            () => startError!);
        Ui.Button(Ui.Box(start, "уже играю", new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(260, 34)),
            "У меня уже есть вельмество", Ui.Kind.Blue, () => ShowForm(true), small: true);
        // Up to the links above, room for two lines; a longer message shrinks rather than being cut.
        var errRt = Ui.Rect(start, "ошибка", Vector2.Zero, new Vector2(1, 0), new Vector2(20, 50), new Vector2(-20, 80));
        startError = Ui.Label(errRt, "", 11, Ui.Bad, TextAnchor.MiddleCenter);
        startError.RichText = false;
        FitLines(startError, 8);
    }

    static void FitLines(Text t, int min)
    {
        t.ResizeTextMaxSize = t.FontSize;
        t.ResizeTextMinSize = min;
        t.ResizeTextForBestFit = true;
    }

    /// <summary>The "Правила" and "Политика" buttons, opening the pages of the given address and telling so in the
    /// view's message line.</summary>
    static void Links(RectTransform parent, Vector2 rulesAnchor, Vector2 rulesAt, Vector2 privacyAnchor, Vector2 privacyAt,
        Vector2 rulesSize, Vector2 privacySize, Func<string> origin, Func<Text> line)
    {
        Ui.Button(Ui.Box(parent, "правила", rulesAnchor, rulesAt, rulesSize), "Правила", Ui.Kind.BDark,
            () => OpenPage(origin().TrimEnd('/') + "/rules.html", line()), small: true);
        Ui.Button(Ui.Box(parent, "политика", privacyAnchor, privacyAt, privacySize), "Политика", Ui.Kind.BDark,
            () => OpenPage(origin().TrimEnd('/') + "/privacy.html", line()), small: true);
    }

    /// <summary>Opens a page in the browser and names its address: on a computer without a browser the player
    /// still learns where the page is. Said in the card's own line, as a toast would lie over the card.</summary>
    internal static void OpenPage(string url, Text line)
    {
        if (Browser.Open(url)) Say(line, "Открываем в браузере: " + url, false);
        else Say(line, "Браузер не открылся. Адрес страницы: " + url);
    }

    void ShowForm(bool form)
    {
        formShown = form;
        start!.Object.SetActive(!form);
        box!.Object.SetActive(form);
        var fullForm = !existingOnly && !Android;
        server!.Transform.Object.SetActive(fullForm);
        registerButton!.Rt.Object.SetActive(fullForm);
        passwordButton!.Rt.AnchoredPosition = new Vector2(fullForm ? -78 : 0, 18);
        providersBox!.Object.SetActive(form && providerButtons.Count > 0);
        Say(error!, "");
        Say(startError!, "");
    }

    void ServerEdited()
    {
        providers.Drop();
        providersBox?.Object.SetActive(false);
        box!.AnchoredPosition = Centre;
        external?.Cancel();
    }

    void LoadProviders()
    {
        providersBox!.Object.SetActive(false);
        box!.AnchoredPosition = Centre;
        var a = api!;
        var asked = ReplyGuard.Ask(a, null, providers);
        a.AuthProviders(reply =>
        {
            if (disposed || !asked.Wanted || !reply.Ok) return;
            if (canvas is not { Alive: true } || !canvas.Object.ActiveSelf) return;
            ShowProviders(reply.Body);
        });
    }

    void ShowProviders(object? body)
    {
        var list = Json.Arr(body, "providers");
        if (list == null || list.Count == 0) return;
        var origin = Json.Str(body, "authorizationOrigin", api!.Server);
        if (!ExternalLoginFlow.SafeLaunch(api.Server, origin.TrimEnd('/') + "/api/auth/open", origin)) return;

        SceneObject.Destroy(providersBox!.Object);
        providersBox.SetParent(null, false);
        providerButtons.Clear();
        providerConsent = null;
        providerStatus = null;
        cancelExternal = null;
        providersBox = Framed(safe!, "вход через сервисы", BoxSize, ServicesAt);
        Ui.Label(Ui.Rect(providersBox, "заголовок", new Vector2(0, 1), Vector2.One, new Vector2(16, -38), new Vector2(-16, -12)),
            "Войти через сервис", 15, Ui.Ink);
        foreach (var entry in list)
        {
            var id = Json.Str(entry, "id", "");
            if (id is not ("vk" or "yandex")) continue;
            var top = -48 - 48 * providerButtons.Count;
            var rt = Across(providersBox, "вход " + id, top - 42, top, 18);
            var btn = Ui.Button(rt, Json.Str(entry, "label", id), Ui.Kind.Blue, () => ExternalLogin(id));
            btn.Text.RichText = false;
            providerButtons.Add(btn);
        }
        if (providerButtons.Count == 0 || !formShown) providersBox.Object.SetActive(false);
        if (providerButtons.Count == 0) return;

        var consent = Ui.Rect(providersBox, "согласие", Vector2.Zero, new Vector2(1, 0), new Vector2(18, 96), new Vector2(-18, 134));
        providerConsent = consent.Object.AddComponent<Toggle>();
        var tick = Ui.Box(consent, "галочка", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(22, 22));
        var tickBg = tick.Object.AddComponent<Image>();
        tickBg.Color = Ui.Hex(0xDDC99A);
        providerConsent.TargetGraphic = tickBg;
        providerConsent.Transition = Transition.None;
        providerConsent.Graphic = Ui.Label(tick, "✓", 20, Ui.Ink);
        providerConsent.SetIsOnWithoutNotify(false);
        var consentText = Ui.Label(Ui.Rect(consent, "текст", Vector2.Zero, Vector2.One, new Vector2(30, 0), Vector2.Zero),
            "Принимаю правила и политику данных", 10, Ui.Ink);
        consentText.RaycastTarget = true;
        Links(providersBox, Vector2.Zero, new Vector2(18, 72), new Vector2(1, 0), new Vector2(-18, 72), new Vector2(84, 24), new Vector2(88, 24), () => origin,
            () => error!);
        providerStatus = Ui.Label(Ui.Rect(providersBox, "состояние", Vector2.Zero, new Vector2(1, 0), new Vector2(18, 38), new Vector2(-18, 72)),
            "", 10, Ui.Ink, TextAnchor.MiddleCenter);
        providerStatus.RichText = false;
        cancelExternal = Ui.Button(Ui.Box(providersBox, "отмена входа", new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(140, 26)),
            "Отмена", Ui.Kind.BDark, () => external?.Cancel(), small: true);
        cancelExternal.Rt.Object.SetActive(false);
        box!.AnchoredPosition = Beside;
        SetBusy(busy);
    }

    void Play()
    {
        if (busy) return;
        SetBusy(true);
        Say(startError!, "Основываем вельмество…", false);
        api!.Guest(reply =>
        {
            SetBusy(false);
            if (disposed) return;
            if (!reply.Ok)
            {
                // Only a request that got no answer is a lost connection; a refused address says its own reason.
                Say(startError!, reply.Code == 0 && reply.Transient ? "Нет связи с сервером. Проверьте интернет и попробуйте ещё раз" : reply.Error ?? "");
                return;
            }
            Say(startError!, "");
            Enter();
        }, false);
    }

    void Submit(bool register)
    {
        if (busy) return;
        var name = nameField!.Text.Trim();
        if (name.Length < 3) { Say(error!, "Имя от 3 символов"); return; }
        var password = pass!.Text;
        if (password.Length < 6) { Say(error!, "Пароль от 6 символов"); return; }
        api!.Server = server!.Text;
        Send(name, password, register);
    }

    void Send(string name, string password, bool register)
    {
        SetBusy(true);
        Say(error!, register ? "Основываем вельмество…" : "Входим…");
        api!.Login(name, password, register, reply =>
        {
            SetBusy(false);
            if (disposed) return;
            if (!reply.Ok) { Say(error!, reply.Error ?? ""); return; }
            pass!.SetTextWithoutNotify("");
            Say(error!, "");
            Enter();
        });
    }

    void ExternalLogin(string provider)
    {
        if (busy) return;
        if (providerConsent is not { IsOn: true })
        {
            Say(error!, "Отметьте согласие с правилами и политикой");
            return;
        }
        SetBusy(true);
        Say(error!, "");
        cancelExternal?.Rt.Object.SetActive(true);
        var a = api!;
        external = ExternalLoginFlow.Begin(a, provider, false, s =>
        {
            if (providerStatus is { Alive: true }) providerStatus.Content = s;
        }, reply =>
        {
            external = null;
            if (disposed) return;
            if (cancelExternal is { Rt.Object.Alive: true }) cancelExternal.Rt.Object.SetActive(false);
            if (providerStatus is { Alive: true }) providerStatus.Content = "";
            SetBusy(false);
            if (reply.Ok)
            {
                a.Token = Json.Str(reply.Body, "token", "");
                pass!.SetTextWithoutNotify("");
                Say(error!, "");
                Enter();
            }
            else if (!reply.Cancelled) Say(error!, reply.Error ?? "");
        }, existingOnly || Android);
    }

    void Enter()
    {
        canvas!.Object.SetActive(false);
        Layers.ShowWindows(true);
        Layers.RaiseToasts(false);
        onDone?.Invoke();
    }

    void Back()
    {
        if (!existingOnly)
        {
            ShowForm(false);
            return;
        }
        providers.Drop();
        external?.Cancel();
        pass!.SetTextWithoutNotify("");
        canvas!.Object.SetActive(false);
        Layers.ShowWindows(true);
        Layers.RaiseToasts(false);
    }

    void SetBusy(bool value)
    {
        busy = value;
        foreach (var f in new[] { server, nameField, pass })
            if (f != null) f.Interactable = !value;
        foreach (var b in loginButtons) b.Enabled = !value;
        foreach (var b in providerButtons) b.Enabled = !value;
        if (providerConsent != null) providerConsent.Interactable = !value;
        if (playButton != null) playButton.Enabled = !value;
    }

    protected override void OnDestroy()
    {
        disposed = true;
        Layers.ShowWindows(true);
        Layers.RaiseToasts(false);
        providers.Drop();
        external?.Cancel();
    }
}
