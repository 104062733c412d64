using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.UI;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye;

// The main menu: every screen of the game, as cards in titled sections.
public sealed partial class Game
{
    static readonly Color SectionInk = Ui.Hex(0x70421F);

    /// <summary>Builds and shows the main menu; it is built once per opening and never re-rendered.</summary>
    public void OpenMenu()
    {
        if (DecorUi.Current != null)
        {
            DecorUi.Leave(OpenMenu);
            return;
        }
        var menu = new Modal("Меню", 700, 340, false);
        var list = Ui.VScroll(Ui.Fill(menu.Body, "разделы"), 4);
        var cardWidth = MathF.Floor((menu.Body.Size.X - 22) * 0.5f);
        var onMap = MapOpen && Map!.Data != null;

        var last = new List<(string, string, Action)>
        {
            ("s_support", "Сообщество", () => LivingUi.Community(this)),
            ("n_mail", "Вести", () => ReportsUi.Open(this, "all")),
            ("c_chat", "Чат", () => ChatUi.Open(this, "world")),
            ("n_feed", "Дозорная лента", () => LivingUi.Feed(this, "world")),
        };
        if (!MapOpen)
        {
            last.Add(("c_bookmark", "Закладки", () => BookmarksUi.Open(this, "bookmarks")));
            last.Add(("c_flag", "Метки Вече", () => BookmarksUi.Open(this, "marks")));
        }
        last.Add(("n_rating", "Почёт", () => RatingUi.Open(this, "players")));
        last.Add(("n_settings", "Настройки", () => ProfileUi.Open(this, "settings")));

        if (onMap)
            MenuSection(menu, list, cardWidth, "На карте",
            [
                ("c_search", "Поиск целей", () => SearchUi.Open(this)),
                ("c_bookmark", "Закладки", () => BookmarksUi.Open(this, "bookmarks")),
                ("c_flag", "Метки Вече", () => BookmarksUi.Open(this, "marks")),
                ("pin_clan", "Земли Вече", () => LandsMapUi.Open(this)),
                ("c_home", "Найти свой город", FindOwnCity),
                ("scout", "Разведка тумана", () => ExploreUi.Open(this)),
            ]);
        MenuSection(menu, list, cardWidth, "Что делать сейчас",
        [
            ("quest", "Сюжет", () => Story?.OpenStep()),
            ("mk_village", "Дела города", () => AffairsUi.Open(this, null)),
            ("n_tasks", "Задания дня", () => QuestsUi.Open(this, "tasks")),
            ("n_season", "Сезон", () => QuestsUi.Open(this, "pass")),
            ("saga_book", "Великий престол", () => ChaptersUi.Open(this, 0)),
            ("n_throne", "Путь к престолу", () => ThroneUi.Open(this)),
            ("cl_flag", "Княжества", () => RealmsUi.Open(this)),
        ]);
        MenuSection(menu, list, cardWidth, "Награды и вещи",
        [
            ("backpack", "Котомка", () => BagUi.Open(this, null, null)),
            ("udal", "Удаль", () => TradeUi.Udal(this)),
            ("n_chest", "Сундуки", () => ChestsUi.Open(this, "chests")),
            ("gs_merchant", "Купец", () => TradeUi.Open(this, "merchant")),
            ("st_medal", "VIP", () => VipUi.Open(this, -1)),
            ("n_shop", "Лавка", () => ShopUi.Open(this, "skins")),
        ]);
        MenuSection(menu, list, cardWidth, "Моё вельмество",
        [
            ("n_profile", State is { Profile.Female: true } ? "Княгиня" : "Князь", () => ProfileUi.Open(this, "realm")),
            ("n_chronicle", "Летопись", () => ProfileUi.Open(this, "chronicle")),
            ("st_medal", "Достижения", () => ProfileUi.Open(this, "ach")),
            ("n_research", "Знания", () => ResearchUi.Open(this, "econ")),
            ("keeper_stone", "Хранитель", () => KeeperUi.Open(this, "keeper")),
            ("n_clan", "Вече", () => VecheUi.Open(this, null)),
            ("n_heroes", "Герои", () => HeroHallUi.Open(this, null)),
            ("n_army", "Войско", () => ArmyUi.Open(this, "home", null)),
            ("st_protected", "Защита города", () => OpenCityLife("shield", null)),
        ]);
        MenuSection(menu, list, cardWidth, "Связь и настройки", last);

        var footer = Ui.NewText(list, State != null ? "В сети как " + RichText.Escape(State.Name) : "Нет связи",
            11, Ui.InkSoft, TextAnchor.MiddleCenter, FontStyle.Normal);
        footer.Font = Ui.Font;
        footer.Object.Name = "в сети";
        menu.Render = () => { };
    }

    void FindOwnCity()
    {
        if (Map?.Data?.Me is { } me) Map.Focus(me.X, me.Y, 46);
    }

    /// <summary>A titled block of cards laid out in two columns.</summary>
    static void MenuSection(Modal menu, RectTransform list, float cardWidth, string title, IReadOnlyList<(string Icon, string Label, Action Act)> cards)
    {
        var head = Ui.NewText(list, title, 13, SectionInk, TextAnchor.MiddleLeft, FontStyle.Bold);
        head.Font = Ui.Heavy;
        head.Object.Name = "заголовок " + title;
        var block = Ui.Cell(list, 0, (cards.Count + 1) / 2 * 50, title);
        var grid = block.Object.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(cardWidth, 44);
        grid.Spacing = new Vector2(6, 6);
        grid.ConstraintCount = 2;
        grid.ChildAlignment = TextAnchor.UpperLeft;
        foreach (var (icon, label, act) in cards) MenuCard(menu, block, cardWidth, icon, label, act);
    }

    static void MenuCard(Modal menu, RectTransform block, float cardWidth, string icon, string label, Action act)
    {
        var cell = Ui.Cell(block, cardWidth, 44, label);
        var back = CardArt.Apply(cell, CardArt.Menu(), true);
        var button = cell.Object.AddComponent<UiButton>();
        button.Transition = Transition.None;
        button.TargetGraphic = back;
        cell.Object.AddComponent<Press>().Amount = 0.96f;
        Ui.Icon(cell, icon, new Vector2(0, 0.5f), new Vector2(10, 1), 30);
        var text = Ui.Label(Ui.Fill(cell, "подпись", 48, 4, 10, 6), label, 13, Ui.Ink, TextAnchor.MiddleLeft);
        text.Font = Ui.Heavy;
        LineFit.On(text, 10);
        button.OnClick.AddListener(() =>
        {
            UiSound.Click();
            menu.Close();
            act();
        });
    }
}
