using Velmorye.Data;

namespace Velmorye.UI;

// The masters' voices: their greeting when first met and their thanks after settling in.
public static partial class AffairsUi
{
    static readonly (string Id, string Name, string Title, string Art)[] Voices =
    [
        ("m_cook", "Авдотья", "кухарка", "Art/masters/cook"),
        ("m_carpenter", "Данила", "плотник", "Art/masters/carpenter"),
        ("m_krivenj", "Кривень", "кузнец", "Art/masters/krivenj"),
        ("m_healer", "Ждан", "знахарь", "Art/masters/healer"),
        ("m_mason", "Горазд", "камнетёс", "Art/masters/mason"),
    ];

    static readonly Dictionary<string, (string, string)[]> Greetings = new(StringComparer.Ordinal)
    {
        ["cook"] =
        [
            ("m_cook", "Спасибо, {князь|княгиня}! Разбойники держали нас у мельницы третью неделю."),
            ("m_cook", "Я Авдотья, всё село кормила. Дайте место у кухни — напеку сухарей в дорогу вашим людям."),
        ],
        ["carpenter"] =
        [
            ("m_carpenter", "Странник сказал, тут нужен плотник. Данила я, мельницу ещё дед мой ставил."),
            ("m_carpenter", "Позовите на лесопилку — будут доски и для купца, и для общего моста."),
        ],
        ["healer"] =
        [
            ("m_healer", "Твой лазутчик, {князь|княгиня}, через туман прошёл — значит, и травы мои донесёт."),
            ("m_healer", "Ждан я, знахарь. Дай угол в Лечебнице: отвары сварю и для раненых, и для сельской стражи."),
        ],
        ["mason"] =
        [
            ("m_mason", "Думал, слуги самозванца меня в той пещере и замуруют... Спасибо, что нашли."),
            ("m_mason", "Горазд, камнетёс. Пустите к каменоломне — натешу камня и на мост, и на звонницу."),
        ],
        ["krivenj"] =
        [
            ("m_krivenj", "Камень спал, а молот помнил... Я снова слышу горн."),
            ("m_krivenj", "Пусти к кузнице, {князь|княгиня}. Скобы для обозов — моё дело."),
        ],
    };

    static readonly Dictionary<string, (string, string)> Thank = new(StringComparer.Ordinal)
    {
        ["cook"] = ("m_cook", "Вот и дома. Печь тёплая — завтра у кухни будет пахнуть хлебом."),
        ["carpenter"] = ("m_carpenter", "Рубанок наточен. Как будут брёвна — пойдут и доски."),
        ["healer"] = ("m_healer", "Травы уже сушатся. Кто ранен — ко мне, на ноги поставим."),
        ["mason"] = ("m_mason", "Камень у вас добрый. К утру первые плиты будут готовы."),
        ["krivenj"] = ("m_krivenj", "Горн разожгу к утру. Скобы будут крепкие."),
    };

    /// <summary>Adds the five masters to the story's speakers; entries already there stay as they are.</summary>
    public static void Speakers()
    {
        StoryData.Load();
        foreach (var (id, name, title, art) in Voices)
            StoryData.Speakers.TryAdd(id, new StoryData.Speaker { Name = name, Title = title, Art = art });
    }

    /// <summary>The first available master not met yet greets the player, once per device.</summary>
    public static void Greet(Game game, AffairsState a)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.Story == null || a == null) return;
        var x = a.Masters.FirstOrDefault(m => m.Available && !m.Recruited && !StoryData.Seen("master_meet_" + m.Id));
        if (x == null) return;
        StoryData.Mark("master_meet_" + x.Id);
        TalkUi.Play(Sexed(game, GreetLines(x.Id)), game.Story.Prince, null);
    }

    /// <summary>A master's one line after settling in the city.</summary>
    public static void Thanks(Game game, string id)
    {
        ArgumentNullException.ThrowIfNull(game);
        Speakers();
        if (game.Story == null) return;
        TalkUi.Play(Sexed(game, ThanksLines(id)), game.Story.Prince, null);
    }

    internal static List<StoryData.Line> GreetLines(string? id) =>
        Lines(Greetings.TryGetValue(id ?? "", out var g) ? g : Greetings["krivenj"]);

    internal static List<StoryData.Line> ThanksLines(string? id) =>
        Lines([Thank.TryGetValue(id ?? "", out var t) ? t : Thank["krivenj"]]);

    public static List<StoryData.Line> Lines((string Who, string Text)[] lines) =>
        lines.Select(l => new StoryData.Line { Who = l.Who, Text = l.Text }).ToList();

    /// <summary>Resolves each line for the player's gender; no snapshot or profile reads as male.</summary>
    public static List<StoryData.Line> Sexed(Game game, List<StoryData.Line> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var female = game?.State?.Profile.Female ?? false;
        for (var i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            lines[i] = new StoryData.Line { Who = l.Who, Text = StoryData.Sexed(l.Text, female), Head = l.Head, Pic = l.Pic };
        }
        return lines;
    }
}
