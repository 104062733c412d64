namespace Velmorye.Tests.Map.Walkers;

/// <summary>Random numbers from a fixed list, then 0.5 for ever: walkers' choices become plain test data.</summary>
sealed class FixedRandom(params float[] values) : Random
{
    readonly Queue<float> next = new(values);

    public int Drawn { get; private set; }

    public override float NextSingle()
    {
        Drawn++;
        return next.Count > 0 ? next.Dequeue() : 0.5f;
    }

    public override double NextDouble() => NextSingle();
}
