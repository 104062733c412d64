using Velmorye.Data;

namespace Velmorye.UI;

// The commander's one-time words: explanations of screens, advice on first taps, lines for unlocked features.
public sealed partial class StoryUi
{
    public static readonly IReadOnlyDictionary<string, string> UnlockLines = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["heroes"] = "«Герои» — Палаты, где живут командиры. Я там тоже есть. Чем сильнее герой, тем больше воинов он поведёт в поход.",
        ["tasks"] = "«Задания» справа — дела на день и на развитие. За каждое — награда, заглядывай почаще.",
        ["map"] = "Открылись «Земли» — кнопка слева внизу. Там дозоры, промыслы и чужие города, оттуда уходят походы.",
        ["army"] = "«Войско» — внизу справа: кто у нас в дружине, обучение новых воинов и лечение раненых.",
        ["bag"] = "Добыча складывается в «Котомку»: ускорения, живая вода, мешки с ресурсами. Пригодится.",
        ["mail"] = "«Вести» — о каждом бое и походе приходит весть. Там же можно пересмотреть бой.",
        ["chests"] = "«Сундуки» открываются ключами: фрагменты героев и полезные вещи. Первый Княжеский уже наш — а в нём целый герой!",
        ["build"] = "«Стройка» — отсюда ставим новые постройки. Ищи то, что подсвечено.",
        ["veche"] = "«Вече» — союз князей. Вместе строят, помогают друг другу и бьются за земли. Вступи в Вече или основай своё.",
        ["chat"] = "Внизу — строка чата: князья со всей земли переговариваются. Пароль там никому не говори.",
    };

    /// <summary>Plays the explanation of a screen or feature the first time it is met.</summary>
    public void Explain(string key)
    {
        var id = "what:" + key;
        if (game.State == null || game.Battle != null || !StoryData.Talks.TryGetValue(id, out var lines) || StoryData.Seen(id)) return;
        StoryData.Mark(id);
        TalkUi.Play(lines, Prince, null);
    }

    /// <summary>Plays the unseen advice for a key and then runs <paramref name="then"/>; false when there is none.</summary>
    public bool Advise(string key, Action? then)
    {
        if (!StoryData.Advice.TryGetValue(key, out var texts) || texts.Length == 0 || StoryData.Seen("adv:" + key)) return false;
        StoryData.Mark("adv:" + key);
        var lines = texts.Select(t => new StoryData.Line { Who = "tverd", Text = t }).ToList();
        var asked = Capture();
        TalkUi.Play(lines, Prince, () =>
        {
            if (Current(asked)) then?.Invoke();
        });
        return true;
    }

    /// <summary>A HUD feature became available: its line waits until the director is idle.</summary>
    public void Unlocked(string key)
    {
        CallLog.Add("StoryUi.Unlocked " + key);
        if (!UnlockLines.ContainsKey(key) || StoryData.Seen("ui:" + key)) return;
        unlocks.Enqueue(key);
        Cycle();
    }

    /// <summary>Plays one waiting unlock line.</summary>
    public void UnlockTalk()
    {
        while (unlocks.Count > 0 && StoryData.Seen("ui:" + unlocks.Peek())) unlocks.Dequeue();
        if (unlocks.Count == 0) return;
        var key = unlocks.Dequeue();
        StoryData.Mark("ui:" + key);
        busy = true;
        var asked = Capture();
        var line = new StoryData.Line { Who = "tverd", Text = StoryData.Sexed(UnlockLines[key], game.State?.Female == true) };
        TalkUi.Play([line], Prince, () =>
        {
            if (!Current(asked)) return;
            busy = false;
            Cycle();
        });
    }
}
