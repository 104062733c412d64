using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>A list of listeners run in order; one that throws is logged and the rest still run.</summary>
public sealed class UiEvent
{
    readonly List<Action> listeners = new();

    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int Count => listeners.Count;

    public void Invoke()
    {
        foreach (var a in listeners.ToArray())
        {
            try { a(); }
            catch (Exception e) { Log.Error($"Обработчик интерфейса: сбой: {e}"); }
        }
    }
}
