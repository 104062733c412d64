using System.Numerics;
using Raylib_cs;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.UI;
using UiColor = Velmorye.Platform.Runtime.Color;

namespace Velmorye.Scenes.Ui;

/// <summary>The widget toolkit on one canvas: a framed panel, an outlined title, chips, the seven
/// button kinds, a stepper, a bar and a scrolling list of Russian texts.</summary>
public sealed class UiScene : IShotScene
{
    public string Name => "ui";

    public void Build()
    {
        DrawPasses.Add(0, "clear", () => Raylib.ClearBackground(new Raylib_cs.Color(58, 74, 96, 255)));
        var root = UiSafeArea.Root(Velmorye.UI.Ui.Canvas("Проверка виджетов", 30));
        var panel = Velmorye.UI.Ui.Box(root, "панель", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 340));
        Velmorye.UI.Ui.Frame(panel, "panel_gilded", 15);
        var title = Velmorye.UI.Ui.Title(Velmorye.UI.Ui.Box(panel, "заголовок", new Vector2(0, 1), new Vector2(250, -22), new Vector2(460, 30)),
            "Палаты князя — съешь же ещё", 18);
        LineFit.On(title);

        var chips = Velmorye.UI.Ui.Box(panel, "фишки", new Vector2(0, 1), new Vector2(20, -50), new Vector2(500, 22));
        chips.Pivot = new Vector2(0, 1);
        Velmorye.UI.Ui.Row(chips, 6, TextAnchor.MiddleLeft);
        Velmorye.UI.Ui.Chip(chips, null, "Еда " + Velmorye.UI.Ui.Num(1550), Velmorye.UI.Ui.Wood, Velmorye.UI.Ui.HudInk);
        Velmorye.UI.Ui.Chip(chips, null, "Время " + Velmorye.UI.Ui.Time(3660), Velmorye.UI.Ui.Ok, UiColor.White);
        Velmorye.UI.Ui.Chip(chips, null, "Золото " + Velmorye.UI.Ui.Full(1234567), Velmorye.UI.Ui.Slate, Velmorye.UI.Ui.Gold, 12);

        var kinds = new[] { "Зелёная", "Синяя", "Золотая", "Красная", "Тёмная", "Тёмно-синяя", "Выкл." };
        for (var i = 0; i < kinds.Length; i++)
        {
            var rt = Velmorye.UI.Ui.Box(panel, "кнопка " + kinds[i], new Vector2(0, 1), new Vector2(20 + (i % 4) * 120, -90 - (i / 4) * 50), new Vector2(112, 42));
            rt.Pivot = new Vector2(0, 1);
            var sub = i == 2 ? "за 50 ₽" : null;
            Velmorye.UI.Ui.Button(rt, kinds[i], (Velmorye.UI.Ui.Kind)i, () => { }, sub: sub);
        }

        var stepper = Velmorye.UI.Ui.Box(panel, "выбор", new Vector2(0, 0), new Vector2(20, 70), new Vector2(460, 34));
        stepper.Pivot = Vector2.Zero;
        Velmorye.UI.Ui.NewStepper(stepper, 1, 100, 42, null);

        var bar = Velmorye.UI.Ui.Box(panel, "полоска", new Vector2(0, 0), new Vector2(20, 24), new Vector2(460, 24));
        bar.Pivot = Vector2.Zero;
        Velmorye.UI.Ui.NewBar(bar, 6, 11).Set(0.62f, "Стройка: 62 % · осталось " + Velmorye.UI.Ui.Time(5400));

        var area = Velmorye.UI.Ui.Box(panel, "список", new Vector2(1, 0.5f), new Vector2(-18, -10), new Vector2(240, 280));
        Velmorye.UI.Ui.Panel(area, "фон", new UiColor(0, 0, 0, 0.18f), Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).RaycastTarget = false;
        var content = Velmorye.UI.Ui.VScroll(area, 6);
        var lines = new[]
        {
            "Дружина вернулась из похода с добычей.",
            "Купец привёз соль, мёд и меха — цены упали.",
            "Кузня готова: новые мечи для войска.",
            "<b>Вече</b> созвано: решаем о стене.",
            "Игрок " + RichText.Escape("<size=300>Вася") + " прислал дары.",
            "Ёжики, щи, съешь, объём, «кавычки» … × − →",
        };
        foreach (var line in lines)
        {
            var cell = Velmorye.UI.Ui.Cell(content, 0, 38, "строка");
            Velmorye.UI.Ui.Panel(cell, "фон строки", new UiColor(0.97f, 0.9f, 0.76f, 1), Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            Velmorye.UI.Ui.Label(Velmorye.UI.Ui.Fill(cell, "поле", 6, 2, 6, 2), line, 11, Velmorye.UI.Ui.Ink);
        }
    }
}
