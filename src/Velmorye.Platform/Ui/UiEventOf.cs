using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>A list of listeners taking one value; one that throws is logged and the rest still run.</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> listeners = new();

    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int Count => listeners.Count;

    public void Invoke(T value)
    {
        foreach (var a in listeners.ToArray())
        {
            try { a(value); }
            catch (Exception e) { Log.Error($"Обработчик интерфейса: сбой: {e}"); }
        }
    }
}
