using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

public static partial class Ui
{
    /// <summary>The handle of an icon button, with a count badge made on first use.</summary>
    public sealed class IconBtn
    {
        RectTransform? badge;
        Text? badgeText;

        internal IconBtn(RectTransform rt, Image image, Text? label, UiButton button)
        {
            Rt = rt;
            Image = image;
            Label = label;
            Button = button;
        }

        public RectTransform Rt { get; }
        public Image Image { get; }
        public Text? Label { get; }
        public UiButton Button { get; }
        public RectTransform? Badge => badge;
        public Text? BadgeText => badgeText;

        /// <summary>Shows the count badge with the text, or hides it for an empty text.</summary>
        public void SetBadge(string? text, float size = 20, int fontSize = 11)
        {
            if (string.IsNullOrEmpty(text))
            {
                badge?.Object.SetActive(false);
                return;
            }
            if (badge == null || !badge.Object.Alive)
            {
                badge = Box(Rt, "бейдж", new Vector2(1, 1), new Vector2(2, 2), new Vector2(size, size));
                var img = SetSprite(badge.Object.AddComponent<Image>(), "red_dot");
                img.RaycastTarget = false;
                badgeText = Outline(Label(badge, "", fontSize, Color.White, TextAnchor.MiddleCenter, FontStyle.Bold));
                badgeText.HorizontalOverflow = HorizontalWrapMode.Overflow;
            }
            badge.Object.SetActive(true);
            if (badgeText!.Content != text) badgeText.Content = text;
            badge.SizeDelta = new Vector2(Math.Max(size, size * 0.5f + fontSize * text.Length * 0.64f), size);
        }
    }
}
