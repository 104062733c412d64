using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public static partial class Ui
{
    /// <summary>The handle of a labelled progress bar; the fill's right anchor is the value.</summary>
    public sealed class Bar
    {
        float value = -1;

        internal Bar(RectTransform rt, RectTransform fillRt, Image fillImg, Text text)
        {
            Rt = rt;
            FillRt = fillRt;
            FillImg = fillImg;
            Text = text;
        }

        public RectTransform Rt { get; }
        public RectTransform FillRt { get; }
        public Image FillImg { get; }
        public Text Text { get; }
        public float Value => value;

        public void Set(float v, string? label = null)
        {
            v = Math.Clamp(v, 0, 1);
            if (MathF.Abs(v - value) > 0.001f)
            {
                value = v;
                FillRt.AnchorMax = new Vector2(v, 1);
            }
            if (label != null && label != Text.Content) Text.Content = label;
        }
    }

    public static Bar NewBar(RectTransform rt, float edge = 6, int fontSize = 10)
    {
        var back = Fill(rt, "дно", 3, 3, 3, 3).Object.AddComponent<Image>();
        back.Color = new Color(0.16f, 0.09f, 0.04f, 0.6f);
        back.RaycastTarget = false;
        var area = Fill(rt, "заливка-место", 3, 3, 3, 3);
        var fill = Rect(area, "заливка", Vector2.Zero, new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        var fillImg = fill.Object.AddComponent<Image>();
        fillImg.Color = Green;
        fillImg.RaycastTarget = false;
        var frame = Frame(rt, "ui_bar", edge);
        frame.FillCenter = false;
        frame.RaycastTarget = false;
        var text = Title(rt, "", fontSize, TextAnchor.MiddleCenter);
        return new Bar(rt, fill, fillImg, text);
    }
}
