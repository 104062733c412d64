using System.Collections;

namespace Velmorye.Platform.Runtime;

/// <summary>Waits a span of real (unscaled wall-clock) time.</summary>
public sealed class WaitRealtime(double seconds)
{
    public double Seconds { get; } = seconds;
}

/// <summary>Waits a span of scaled frame time.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>A stepwise routine owned by a behaviour; stepped once per frame after Update.</summary>
public sealed class Routine
{
    readonly Behaviour owner;
    readonly Stack<IEnumerator> stack = new();
    double wakeReal = double.NegativeInfinity;
    float wakeScaled = float.NegativeInfinity;
    Routine? waitingFor;
    int lastStepFrame = -1;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        this.owner = owner;
        stack.Push(body);
    }

    public bool Running { get; private set; } = true;

    public void Stop()
    {
        if (!Running) return;
        Running = false;
        stack.Clear();
        owner.ForgetRoutine(this);
    }

    /// <summary>Advances the routine if its wait is over; false once it has ended.</summary>
    internal bool Step()
    {
        if (!Running) return false;
        if (lastStepFrame == Time.FrameCount) return true; // at most one step per frame
        if (Time.RealtimeSinceStartup < wakeReal) return true;
        if (Time.TimeSinceStart < wakeScaled) return true;
        if (waitingFor is { Running: true }) return true;
        waitingFor = null;
        lastStepFrame = Time.FrameCount;
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Подпрограмма {owner.GetType().Name}: сбой: {e}");
                Stop();
                return false;
            }
            if (!Running) return false;
            if (!moved) { stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return true;
                case WaitRealtime w: wakeReal = Time.RealtimeSinceStartup + w.Seconds; return true;
                case WaitSeconds w: wakeScaled = Time.TimeSinceStart + w.Seconds; return true;
                case Routine r: waitingFor = r; return true;
                case IEnumerator nested: stack.Push(nested); continue;
                default: return true;
            }
        }
        Stop();
        return false;
    }
}
