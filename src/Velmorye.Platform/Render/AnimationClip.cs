using System.Numerics;

namespace Velmorye.Platform.Render;

public enum AnimationWrap { Loop, Hold, Once }
public enum ChannelTarget { Translation, Rotation, Scale }

/// <summary>Keyframes moving a model's nodes; channels address nodes by their index in the model.</summary>
public sealed class AnimationClip
{
    public sealed class Channel
    {
        public int Node;
        public ChannelTarget Target;
        public float[] Times = [];
        public Vector4[] Values = [];
        public bool Step;

        public Vector4 Sample(float t)
        {
            if (Times.Length == 0) return Vector4.Zero;
            if (t <= Times[0]) return Values[0];
            if (t >= Times[^1]) return Values[^1];
            var i = Array.BinarySearch(Times, t);
            if (i >= 0) return Values[i];
            i = ~i;
            var a = i - 1;
            if (Step) return Values[a];
            var u = (t - Times[a]) / MathF.Max(1e-9f, Times[i] - Times[a]);
            if (Target == ChannelTarget.Rotation)
            {
                var q = Quaternion.Slerp(ToQ(Values[a]), ToQ(Values[i]), u);
                return new Vector4(q.X, q.Y, q.Z, q.W);
            }
            return Vector4.Lerp(Values[a], Values[i], u);
        }

        internal static Quaternion ToQ(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    }

    public AnimationClip(string name, float length, List<Channel> channels)
    {
        Name = name;
        Length = MathF.Max(0, length);
        Channels = channels;
    }

    public string Name { get; }
    public float Length { get; }
    public IReadOnlyList<Channel> Channels { get; }
}
