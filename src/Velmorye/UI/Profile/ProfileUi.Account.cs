using System.Globalization;
using System.Numerics;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The account column of the settings tab and its flows: the ways to log in, another account, log-out, deletion.
public static partial class ProfileUi
{
    /// <summary>The accounts check of a deletion is out; a second tap waits for it.</summary>
    static bool deleteAsking;

    static void Account(Game game, RectTransform right)
    {
        var living = game.State?.Living;
        var guest = living is { IsGuest: true };
        var gems = (living?.LinkGems ?? 100).ToString(CultureInfo.InvariantCulture);

        Section(right, "Учётная запись");
        var sub = living == null ? "Привязать VK или Яндекс к этому городу"
            : guest ? "Вы гость. Привяжите VK или Яндекс — +" + gems + " самоцветов"
            : living.LinkRewarded ? "Привязать VK или Яндекс к этому городу"
            : "Привязать VK или Яндекс — +" + gems + " самоцветов";
        var link = RowButton(Row(right, "s_devices", guest ? "Сохраните вельмество" : "Способы входа", sub, 56, 108),
            guest ? "Привязать" : "Открыть", guest ? Ui.Kind.Gold : Ui.Kind.Blue, () => ExternalLoginUi.Open(game));
        if (guest) link.Rt.Object.AddComponent<Pulse>();

        RowButton(Row(right, "s_devices", "Войти в свой аккаунт", "По паролю, через VK или Яндекс", 56, 108), "Войти", Ui.Kind.Blue, () =>
        {
            if (!guest)
            {
                game.OpenExistingAccount();
                return;
            }
            Dialogs.Confirm("Войти в другое вельмество",
                "Если этот город ещё не привязан к VK, Яндексу или паролю, после смены аккаунта вернуться в него не получится.",
                "Войти", Ui.Kind.Blue, game.OpenExistingAccount);
        });

        // The log-out button is as wide as the others: its row's texts end where theirs do.
        RowButton(Row(right, "s_logout", "Выйти", guest ? "Без привязки — не вернуться" : "На этом устройстве", 50, 108), "Выйти", Ui.Kind.Red, () =>
        {
            if (guest)
            {
                GuestLogout(game);
                return;
            }
            Modal.CloseAll();
            game.Logout(true);
        });

        RowButton(Row(right, "s_delete", "Удалить учётную запись", "Город и герои пропадут насовсем", 56, 108), "Удалить", Ui.Kind.BDark,
            () => DeleteAccount(game));

        Section(right, "Связь");
        Note(right, "Написать разработчику: через «Сообщество» в веб-версии игры.", Ui.InkSoft, false);
        Note(right, "Пароль и код входа — никому. Администрация их не спрашивает.", Ui.Hex(0x9A4A10), true);
    }

    static Ui.Btn RowButton(RectTransform row, string caption, Ui.Kind kind, Action act) =>
        Ui.Button(Ui.Box(row, "кнопка " + caption, new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(96, 30)), caption, kind, act, small: true);

    static void Note(RectTransform col, string text, Color colour, bool bold)
    {
        var t = Ui.NewText(col, text, 11, colour, TextAnchor.UpperLeft, bold ? FontStyle.Bold : FontStyle.Normal);
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
        if (!bold) t.Font = Ui.Font;
    }

    /// <summary>A guest's log-out: what is lost, and the way to keep it instead.</summary>
    public static void GuestLogout(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var m = new Modal("Выйти из вельмества?", 480, 250);
        m.Render = () => { };
        var name = game.State?.Name ?? "";
        var gems = game.State?.Living?.LinkGems ?? 100;
        var text = Ui.Label(Ui.Fill(m.Body, "предупреждение", 8, 8, 8, 8),
            "Вы играете как гость. Если выйти сейчас, вернуться в вельмество «" + name
            + "» будет нельзя — ни с этого, ни с другого телефона.\n\nПривяжите VK или Яндекс — и получите "
            + gems.ToString(CultureInfo.InvariantCulture) + " самоцветов.", 13, Ui.Bad, TextAnchor.MiddleCenter);
        text.RichText = false;
        m.FootButton("Всё равно выйти", Ui.Kind.BDark, () =>
        {
            Modal.CloseAll();
            game.Logout(true);
        });
        m.FootButton("Привязать", Ui.Kind.Gold, () =>
        {
            m.Close();
            ExternalLoginUi.Open(game);
        });
    }

    /// <summary>Asks the server whether the account has a password, then opens the matching deletion window.</summary>
    public static void DeleteAccount(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (deleteAsking) return;
        deleteAsking = true;
        var asked = ReplyGuard.Ask(game.Api, null);
        game.Api.AuthAccounts(reply =>
        {
            deleteAsking = false;
            if (reply.Cancelled || !asked.Wanted || game.State == null) return;
            if (!reply.Ok)
            {
                Toast.Show(reply.Error, Toast.Kind.Bad);
                return;
            }
            if (Json.Bool(reply.Body, "passwordSet")) DeleteWithPassword(game);
            else ExternalLoginUi.DeletePasswordless(game);
        });
    }

    /// <summary>The deletion window of an account with a password: the password confirms it.</summary>
    public static void DeleteWithPassword(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var m = new Modal("Удалить учётную запись", 480, 260);
        m.Render = () => { };
        var asked = ReplyGuard.Ask(game.Api, m);
        var female = game.State?.Profile.Female ?? false;
        var warning = Ui.Label(Ui.Rect(m.Body, "предупреждение", new Vector2(0, 1), Vector2.One, new Vector2(0, -70), Vector2.Zero),
            StoryData.Sexed("{Князь|Княгиня} «", female) + (game.State?.Name ?? "")
            + "», город, герои, войско и место в Вече будут удалены насовсем. Восстановить нельзя.", 13, Ui.Bad, TextAnchor.MiddleCenter);
        warning.RichText = false;
        var pass = LoginScreen.Field(Ui.Box(m.Body, "пароль", new Vector2(0.5f, 0.5f), new Vector2(0, -24), new Vector2(300, 38)), "Пароль", true);
        pass.CharacterLimit = 128;
        m.FootButton("Отмена", Ui.Kind.BDark, m.Close, minWidth: 130);
        Ui.Btn? delete = null;
        delete = m.FootButton("Удалить навсегда", Ui.Kind.Red, () =>
        {
            if (!m.IsOpen || !delete!.Enabled) return;
            if (pass.Text.Length == 0)
            {
                Toast.Show("Введите пароль", Toast.Kind.Bad);
                return;
            }
            // One request at a time: the account is gone after the first, a second would only fail.
            delete.Enabled = false;
            game.Api.DeleteAccount(pass.Text, (ok, error) =>
            {
                if (ok)
                {
                    // The token is already cleared: that change of session is this deletion's own.
                    Toast.Show("Учётная запись удалена", Toast.Kind.Good);
                    Modal.CloseAll();
                    game.Logout(false);
                    return;
                }
                if (!asked.Wanted) return;
                delete.Enabled = true;
                Toast.Show(error, Toast.Kind.Bad);
            });
        }, "trash", 200);
    }
}
