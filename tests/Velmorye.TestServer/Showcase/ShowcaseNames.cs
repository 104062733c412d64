/*
 * Supplies the showcase world's texts from fixed tables and random draws. Person joins a root to
 * an ending, or takes a ready-made name, and relies on the caller's set to keep rulers apart,
 * while Velmestvo joins two place parts and does not look for repeats. Clans and Realms are read
 * by position: ShowcasePeople derives a council's id, colour and home realm from its index and
 * makes the dev leader of the first one, so reordering either table moves things in the world.
 */
namespace Velmorye.TestServer;

/// <summary>The Russian names the showcase world gives its rulers, holdings, councils and realms.</summary>
public static class ShowcaseNames
{
    /// <summary>
    /// Each root ends in a vowel and each ending below starts with a consonant, so any pair joins
    /// without a linking letter: "Яро" + "слав" gives "Ярослав". That makes 20 × 8 = 160 names for
    /// men and 20 × 5 = 100 for women. A new part has to keep the same shape.
    /// </summary>
    static readonly string[] Roots =
        ["Яро", "Свято", "Рати", "Мило", "Добро", "Влади", "Бори", "Всево", "Любо", "Мече", "Радо", "Твердо", "Горо", "Вели", "Стани", "Остро", "Бого", "Туро", "Звени", "Драго"];
    static readonly string[] HisEnds = ["слав", "мир", "полк", "бор", "гост", "дан", "вид", "мысл"];
    static readonly string[] HerEnds = ["слава", "мира", "лава", "дана", "мила"];
    static readonly string[] HisPlain = ["Добрыня", "Илья", "Никита", "Алёша", "Садко", "Микула", "Вольга", "Ставр", "Дунай", "Потык"];
    static readonly string[] HerPlain = ["Забава", "Василиса", "Марья", "Настасья", "Любава", "Дарёна"];
    /// <summary>
    /// Men and women have separate epithet lists because a Russian adjective agrees in gender with
    /// the name it follows.
    /// </summary>
    static readonly string[] HisEpithets = ["Смелый", "Хмурый", "Лихой", "Мудрый", "Рыжий", "Тихий", "Удалой", "Седой", "Зоркий", "Щедрый"];
    static readonly string[] HerEpithets = ["Смелая", "Мудрая", "Рыжая", "Тихая", "Зоркая", "Щедрая", "Ясная", "Светлая"];

    /// <summary>
    /// The starts are bare stems and the ends all open with "о", which serves as the joining vowel:
    /// "Бел" + "огорье" gives "Белогорье". The 16 × 8 = 128 pairs are fewer than the holdings a
    /// full world asks for, so two rulers may share a holding's name.
    /// </summary>
    static readonly string[] PlaceStarts = ["Бел", "Черн", "Красн", "Светл", "Тих", "Дальн", "Верхн", "Нижн", "Стар", "Нов", "Сосн", "Берёз", "Дубр", "Озёр", "Камен", "Медв"];
    static readonly string[] PlaceEnds = ["огорье", "оречье", "ополье", "оградье", "олесье", "обережье", "ояр", "одол"];

    /// <summary>Councils: tag, name, direction, description.</summary>
    public static readonly (string Tag, string Name, string Direction, string Descr)[] Clans =
    [
        ("СОКЛ", "Соколы Севера", "mixed", "Бьём метко, строим крепко. Помогаем новичкам, ходим в совместные походы по вечерам."),
        ("ВОЛК", "Волчья стая", "war", "Стая охотится вместе. Кто не в походе — тот в дозоре."),
        ("ДУБР", "Дубрава", "peace", "Мирные хозяева: строим, торгуем, делимся запасами."),
        ("ГРОМ", "Громовники", "war", "Гром гремит — враг бежит. Ищем смелых воевод."),
        ("ЛАДА", "Ладожане", "mixed", "Ладно живём, ладно воюем. Общий сбор по выходным."),
        ("БЕРН", "Берендеи", "peace", "Лесной народ: собираем дань с угодий и держим святыни."),
        ("ВЕЛС", "Дети Велеса", "mixed", "Под покровом Велеса: торг, скот и ладьи."),
        ("СВАР", "Сварожичи", "war", "Кузнецы и воины. Куём оплоты у реки."),
        ("МЕДВ", "Медвежий угол", "mixed", "Неспешные, но сильные. Своих не бросаем."),
        ("РУСЬ", "Русичи", "mixed", "Открытое Вече для всех, кто хочет дойти до престола."),
        ("ПЕРН", "Перуновы", "war", "Молния и щит. Держим переправы."),
        ("ЖАРП", "Жар-птицы", "peace", "Светлое Вече: сундуки, подарки и помощь в стройке."),
    ];

    /// <summary>Realms: name, caption, land, patron, legend, perks; the index is the realm's sector.</summary>
    public static readonly (string Name, string Of, string Land, string Patron, string Legend, string[] Perks)[] Realms =
    [
        ("Поморье", "вельмество у студёного моря", "солёные берега и рыбные промыслы", "Морской Царь",
            "Говорят, в бурю Морской Царь выходит на берег и меряет силу с князем, что держит поморский детинец.", ["Еда +5%", "Обозы быстрее на 10%"]),
        ("Полесье", "вельмество лесов и болот", "леса, болота и тайные тропы", "Леший",
            "Леший водит чужаков кругами, а своих выводит к дому коротким путём.", ["Дерево +5%", "Разведка быстрее на 10%"]),
        ("Подгорье", "вельмество у Каменного пояса", "горы, рудники и пещеры", "Хозяйка Медной горы",
            "Хозяйка Медной горы дарит жилу тому, кто не жаден и держит слово.", ["Камень +5%", "Железо +3%"]),
        ("Залесье", "вельмество за дремучим лесом", "дремучие чащи и поляны", "Берендей",
            "Берендей рассудил спор двух князей и велел им строить общую засеку.", ["Дерево +3%", "Лечение быстрее на 10%"]),
        ("Заречье", "вельмество за великой рекой", "заливные луга и броды", "Водяной",
            "У брода Водяной берёт дань — кто платит, тот переходит сухим.", ["Еда +3%", "Походы быстрее на 5%"]),
        ("Степь", "вельмество вольной степи", "ковыльные степи и курганы", "Полкан",
            "На курганах стоят каменные бабы — стражи, что помнят всех прошедших мимо.", ["Конники сильнее на 5%", "Сбор быстрее на 5%"]),
        ("Поозерье", "вельмество тысячи озёр", "озёра, острова и ладейные пристани", "Берегиня",
            "Берегиня хранит ладьи, что уходят по озёрам к самой столице.", ["Еда +3%", "Лучники сильнее на 5%"]),
        ("Чернолесье", "вельмество тёмных лесов", "тёмные ели и старые капища", "Велес",
            "В Чернолесье волхвы говорят с Велесом, и каждое его слово сбывается к весне.", ["Волхвы сильнее на 5%", "Знания быстрее на 5%"]),
    ];

    /// <summary>
    /// Holds eight values, as many as Realms has entries; a realm added there needs one here too.
    /// </summary>
    public static readonly int[] RealmColors = [0x3E7FC9, 0x4F9A3A, 0x9A6A3C, 0x2F7A5A, 0x5AA0C0, 0xC9A23E, 0x6A8FD0, 0x6A4A8A];

    /// <summary>A name no other ruler has yet; taken names are remembered in <paramref name="taken"/>.</summary>
    public static string Person(Random r, bool female, HashSet<string> taken)
    {
        // The loop has no upper limit because it widens the choice as attempts fail: bare names
        // for attempts 0 to 19, an epithet from 20, and a number as well from 40. The number grows
        // with each attempt, so a finite set of taken names cannot block it for good.
        for (var i = 0; ; i++)
        {
            string name;
            var plain = female ? HerPlain : HisPlain;
            // The draw stands before the test of i, so it is spent on each attempt, even past 20
            // when a ready-made name can no longer be chosen. Swapping the two conditions would
            // change the random sequence for everything drawn afterwards.
            if (r.Next(5) == 0 && i < 20)
                name = plain[r.Next(plain.Length)];
            else
            {
                var root = Roots[r.Next(Roots.Length)];
                name = root + (female ? HerEnds[r.Next(HerEnds.Length)] : HisEnds[r.Next(HisEnds.Length)]);
            }
            var epithets = female ? HerEpithets : HisEpithets;
            if (i >= 20) name += " " + epithets[r.Next(epithets.Length)];
            // Counts from 1: attempt 40 appends 1 and attempt 41 appends 2.
            if (i >= 40) name += " " + (i - 39).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Add returns false for a name already present, so one call both tests the name and
            // reserves it.
            if (taken.Add(name)) return name;
        }
    }

    /// <summary>The name of a holding.</summary>
    public static string Velmestvo(Random r) => PlaceStarts[r.Next(PlaceStarts.Length)] + PlaceEnds[r.Next(PlaceEnds.Length)];
}
