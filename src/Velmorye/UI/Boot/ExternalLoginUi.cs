using System.Globalization;
using System.Numerics;
using Velmorye.Audio;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>
/// The account windows: "Способы входа" links or confirms an outside service through the browser and sets
/// the password; "Удалить учётную запись" deletes an account without a password. Every reply is checked
/// against the window and session it was sent for and dropped when stale.
/// </summary>
public static class ExternalLoginUi
{
    const string NoLiving = "Привязанный сервис будет открывать этот город. Совпадение почты не объединяет вельмества.";

    /// <summary>Opens "Способы входа"; nothing without a snapshot.</summary>
    public static void Open(Game game)
    {
        if (game.State == null) return;
        new Methods(game).Load();
    }

    /// <summary>Opens "Удалить учётную запись" for an account without a password.</summary>
    public static void DeletePasswordless(Game game)
    {
        var modal = new Modal("Удалить учётную запись", 520, 270);
        var asked = ReplyGuard.Ask(game.Api, modal);
        var guest = game.State?.Living is { IsGuest: true };
        var warning = Ui.Label(Ui.Rect(modal.Body, "предупреждение", new Vector2(0, 1), Vector2.One, new Vector2(0, -82), Vector2.Zero),
            guest ? "Город и герои пропадут насовсем. Для удаления напишите УДАЛИТЬ."
                : "Город и герои пропадут насовсем. Сначала подтвердите сервис в «Способах входа». Для удаления напишите УДАЛИТЬ.",
            13, Ui.Bad, TextAnchor.MiddleCenter);
        warning.RichText = false;
        var confirm = LoginScreen.Field(Ui.Box(modal.Body, "подтверждение", new Vector2(0.5f, 0.5f), new Vector2(0, -24), new Vector2(300, 38)),
            "Напишите УДАЛИТЬ");
        bool Current() => asked.Wanted;
        modal.FootButton("Отмена", Ui.Kind.BDark, modal.Close, minWidth: 130);
        Ui.Btn? delete = null;
        var sending = false;
        delete = modal.FootButton("Удалить навсегда", Ui.Kind.Red, () =>
        {
            if (sending || !Current() || game.State == null) return;
            if (confirm.Text != "УДАЛИТЬ")
            {
                Toast.Show("Напишите УДАЛИТЬ полностью", Toast.Kind.Bad);
                return;
            }
            // One request at a time: the button waits for the reply, as the other sending buttons do.
            sending = true;
            delete!.Enabled = false;
            game.Api.DeleteExternalAccount(reply =>
            {
                if (!Current()) return;
                sending = false;
                delete.Enabled = true;
                if (!reply.Ok)
                {
                    Toast.Show(reply.Error, Toast.Kind.Bad);
                    return;
                }
                Modal.CloseAll();
                game.Logout(false);
            });
        }, "trash", 200);
    }

    /// <summary>One "Способы входа" window and what it holds for its life.</summary>
    sealed class Methods
    {
        readonly Game game;
        readonly ReplyGuard.Asked asked;
        readonly Modal modal;
        readonly LivingState? lv;
        bool reward;
        readonly List<Ui.Btn> buttons = new();
        readonly RectTransform left;
        readonly InputField previous, next;
        readonly Text status;
        readonly Ui.Btn cancel, save;
        ExternalLoginFlow? active;
        bool sending;

        public Methods(Game game)
        {
            this.game = game;
            lv = game.State?.Living;
            reward = lv is { LinkRewarded: false };
            modal = new Modal("Способы входа", 620, 320);
            asked = ReplyGuard.Ask(game.Api, modal);
            var body = modal.Body;
            var city = Ui.Label(Ui.Rect(body, "город", new Vector2(0, 1), Vector2.One, new Vector2(0, -38), Vector2.Zero), Intro(), 12, Ui.Ink, TextAnchor.UpperLeft);
            city.RichText = false;
            left = Ui.Rect(body, "сервисы", Vector2.Zero, new Vector2(0.46f, 1), new Vector2(0, 48), new Vector2(-8, -42));
            var right = Ui.Rect(body, "пароль", new Vector2(0.46f, 0), Vector2.One, new Vector2(8, 48), new Vector2(0, -42));
            previous = LoginScreen.Field(Top(right, "текущий пароль", -36, 0), "Текущий пароль (если есть)", true);
            next = LoginScreen.Field(Top(right, "новый пароль", -80, -44), "Новый пароль, от 8 символов", true);
            previous.CharacterLimit = next.CharacterLimit = 128;
            previous.Transform.Object.SetActive(false);
            save = Ui.Button(Top(right, "сохранить пароль", -122, -88), "Сохранить пароль", Ui.Kind.Green, SavePassword, small: true);
            Ui.Label(Top(right, "пояснение", -172, -128),
                "Для первого пароля подтвердите привязанный сервис. Для смены можно ввести текущий пароль.", 10, Ui.InkSoft, TextAnchor.UpperLeft);
            status = Ui.Label(Ui.Rect(body, "состояние", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(-130, 42)),
                "Проверяем способы входа…", 11, Ui.Ink);
            status.RichText = false;
            cancel = Ui.Button(Ui.Box(body, "отмена входа", new Vector2(1, 0), new Vector2(0, 6), new Vector2(118, 32)),
                "Отмена входа", Ui.Kind.BDark, () => active?.Cancel(), small: true);
            cancel.Rt.Object.SetActive(false);
            modal.OnClose = () =>
            {
                active?.Cancel();
                previous.SetTextWithoutNotify("");
                next.SetTextWithoutNotify("");
            };
        }

        bool Current => asked.Wanted && game.State != null;

        string Gems => lv?.LinkGems.ToString(CultureInfo.InvariantCulture) ?? "0";

        string Intro()
        {
            if (lv == null) return NoLiving;
            // The gift is promised only while the first link still pays it.
            if (lv.IsGuest)
                return "Вы играете как гость: вельмество хранится только на этом телефоне. Привяжите VK или Яндекс — и войдёте в него откуда угодно."
                    + (reward ? " Подарок: +" + Gems + " самоцветов." : "");
            return reward ? "Привязанный сервис будет открывать этот город. За первую привязку — +" + Gems + " самоцветов." : NoLiving;
        }

        static RectTransform Top(RectTransform parent, string name, float bottom, float top) =>
            Ui.Rect(parent, name, new Vector2(0, 1), Vector2.One, new Vector2(0, bottom), new Vector2(0, top));

        public void Load()
        {
            game.Api.AuthProviders(catalogue =>
            {
                if (catalogue.Cancelled || !Current) return;
                if (!catalogue.Ok) { status.Content = catalogue.Error ?? ""; return; }
                game.Api.AuthAccounts(accounts =>
                {
                    if (accounts.Cancelled || !Current) return;
                    if (!accounts.Ok) { status.Content = accounts.Error ?? ""; return; }
                    Show(catalogue.Body, accounts.Body);
                });
            });
        }

        void Show(object? catalogue, object? accounts)
        {
            previous.Transform.Object.SetActive(Json.Bool(accounts, "passwordSet"));
            var linked = Json.Arr(accounts, "accounts") ?? new List<object?>();
            foreach (var entry in Json.Arr(catalogue, "providers") ?? new List<object?>())
            {
                var id = Json.Str(entry, "id", "");
                if (id is not ("vk" or "yandex")) continue;
                var name = id == "vk" ? "VK" : "Яндекс";
                var isLinked = linked.Any(a => Json.Str(a, "provider", "") == id);
                var top = -48 * buttons.Count;
                var rt = Top(left, "сервис " + id, top - 42, top);
                var btn = Ui.Button(rt, name + (isLinked ? " · подтвердить" : " · привязать"), isLinked ? Ui.Kind.Gold : Ui.Kind.Blue,
                    () => Link(id, name), small: true);
                buttons.Add(btn);
            }
            status.Content = buttons.Count > 0
                ? "Выберите сервис, чтобы привязать его или подтвердить вход."
                : "Вход через сервисы пока не подключён на сервере.";
        }

        void Link(string id, string name)
        {
            if (!Current || sending) return;
            Lock(true);
            active = ExternalLoginFlow.Begin(game.Api, id, true, s => { if (Current) status.Content = s; }, reply =>
            {
                active = null;
                if (!Current) return;
                Lock(false);
                if (reply.Ok)
                {
                    if (reward)
                    {
                        status.Content = name + " привязан к этому вельместву: +" + Gems + " самоцветов!";
                        reward = false;
                        Toast.Show("Вельморье сохранено: +" + Gems + " самоцветов", Toast.Kind.Good);
                        GameAudio.Reward();
                    }
                    else status.Content = name + " привязан к этому вельместву. Теперь можно задать пароль.";
                    game.RequestRefresh();
                }
                else status.Content = reply.Cancelled ? "Привязка отменена" : reply.Error ?? "";
            }, false);
            cancel.Rt.Object.SetActive(active != null);
        }

        void SavePassword()
        {
            if (!Current || sending) return;
            if (next.Text.Length < 8)
            {
                status.Content = "Пароль от 8 до 128 символов";
                return;
            }
            Lock(true);
            game.Api.SetPassword(next.Text, previous.Text, reply =>
            {
                if (!Current) return;
                Lock(false);
                if (!reply.Ok) { status.Content = reply.Error ?? ""; return; }
                status.Content = "Пароль сохранён. Имя для входа: " + Json.Str(reply.Body, "login", "") + ".";
                previous.SetTextWithoutNotify("");
                next.SetTextWithoutNotify("");
                previous.Transform.Object.SetActive(true);
            });
        }

        void Lock(bool value)
        {
            sending = value;
            foreach (var b in buttons) b.Enabled = !value;
            save.Enabled = !value;
            previous.Interactable = next.Interactable = !value;
            cancel.Rt.Object.SetActive(active != null);
        }
    }
}
