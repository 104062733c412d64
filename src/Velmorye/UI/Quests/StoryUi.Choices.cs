using System.Numerics;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

// The story's first questions: who rules, the commander's role and a guest's lasting name.
public sealed partial class StoryUi
{
    /// <summary>The avatar sent with a gender: the current one when it already fits, else the gender's default.</summary>
    internal static string AvatarFor(string? avatar, string gender)
    {
        var a = string.IsNullOrEmpty(avatar) ? "m1" : avatar;
        if (a.StartsWith(gender, StringComparison.Ordinal)) return a;
        return gender == "f" ? "f3" : "m1";
    }

    /// <summary>The locked window "Кто правит вельмеством?" with a prince and a princess.</summary>
    public void ChooseGender()
    {
        busy = true;
        var asked = Capture();
        var m = new Modal("Кто правит вельмеством?", 520, 300, true);
        var row = Ui.Fill(m.Body, "выбор", 4, 26, 4, 0);
        Ui.Row(row, 16, TextAnchor.MiddleCenter).ChildForceExpandWidth = false;
        var note = Ui.Label(Ui.Rect(m.Body, "заметка", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 22)),
            "Сменить можно в любой момент: Профиль → Оформление.", 11, Ui.InkSoft, TextAnchor.MiddleCenter, FontStyle.Normal);
        note.RichText = false;
        void Choose(string g)
        {
            if (!Current(asked) || !m.IsOpen) return;
            var avatar = AvatarFor(game.State?.Avatar, g);
            game.Cmd(Commands.ProfileGender(g, avatar), null, (ok, _) =>
            {
                if (!ok || !Current(asked)) return;
                m.Close();
                StoryData.Mark("gender");
                busy = false;
                Cycle();
            });
        }
        Card(Ui.Cell(row, 200, 150), "Князь", "Княже", "m1", () => Choose("m"));
        Card(Ui.Cell(row, 200, 150), "Княгиня", "Княгиня", "f3", () => Choose("f"));
        m.FootButton("Князь", Ui.Kind.Blue, () => Choose("m"), null, 150);
        m.FootButton("Княгиня", Ui.Kind.Gold, () => Choose("f"), null, 150);
    }

    /// <summary>One choice card: a framed face, the title and the retinue's call.</summary>
    public static void Card(RectTransform row, string title, string call, string avatar, Action onClick)
    {
        row.Object.Name = title;
        Ui.Size(row, 200, 150);
        var frame = Ui.Frame(row, "panel_gilded", 13);
        var button = row.Object.AddComponent<UiButton>();
        button.Transition = Transition.None;
        button.TargetGraphic = frame;
        button.OnClick.AddListener(() => onClick());
        row.Object.AddComponent<Press>();
        var face = Ui.Box(row, "лицо", new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(76, 76));
        var ring = face.Object.AddComponent<Image>();
        ring.Sprite = Hud.CircleSprite();
        ring.RaycastTarget = false;
        face.Object.AddComponent<Mask>().ShowMaskGraphic = true;
        var pic = Ui.Fill(face, "облик").Object.AddComponent<Image>();
        pic.Sprite = Ui.Sprite("Art/avatars/" + avatar);
        pic.RaycastTarget = false;
        Ui.Label(Ui.Rect(row, "имя", Vector2.Zero, new Vector2(1, 0), new Vector2(0, 30), new Vector2(0, 54)), title, 16, Ui.Ink, TextAnchor.MiddleCenter);
        Ui.Label(Ui.Rect(row, "зов", Vector2.Zero, new Vector2(1, 0), new Vector2(0, 10), new Vector2(0, 30)),
            "Дружина зовёт: «" + call + "»", 11, Ui.InkSoft, TextAnchor.MiddleCenter, FontStyle.Normal);
    }

    /// <summary>The commander's meeting: his talk, then the server learns his role.</summary>
    public void MeetTverd()
    {
        if (!StoryData.Talks.TryGetValue("step:commander", out var lines)) return;
        busy = true;
        var asked = Capture();
        TalkUi.Play(lines, Prince, () =>
        {
            if (!Current(asked)) return;
            StoryData.Mark("step:commander");
            game.Cmd(Commands.StoryChoose("guard"), null, (_, _) =>
            {
                if (!Current(asked)) return;
                busy = false;
                Cycle();
            });
        });
    }

    /// <summary>A guest's lasting name, with the offer to link the account afterwards.</summary>
    public void ChooseGuestName()
    {
        var asked = ReplyGuard.Ask(game.Api, null);
        var m = new Modal("Как вас будут звать?", 445, 214);
        var at = Ui.Box(m.Body, "имя", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(330, 40));
        var field = LoginScreen.Field(at, "Имя князя");
        field.CharacterLimit = 20;
        m.FootButton("Сохранить имя", Ui.Kind.Green, () =>
        {
            if (!asked.Wanted || Modal.Top != m || game.CommandWaiting) return;
            var name = (field.Text ?? "").Trim();
            if (name.Length < 3)
            {
                Toast.Show("Имя от 3 до 20 знаков", Toast.Kind.Bad);
                return;
            }
            game.Cmd(Commands.Rename(name), "Имя сохранено", (ok, _) =>
            {
                if (!ok || !asked.Wanted) return;
                m.Close();
                if (game.State?.Living.IsGuest == true)
                    Dialogs.Confirm("Сохранить вельмество?", "Привяжите VK или Яндекс, чтобы вернуться в этот город с другого телефона.",
                        "Привязать", Ui.Kind.Gold, () => ExternalLoginUi.Open(game));
            });
        }, null, 164);
    }
}
