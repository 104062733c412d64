namespace Velmorye.UI;

public static partial class SquadsUi
{
    /// <summary>A saved or automatic march squad: commander, helper and soldiers by unit type and tier.</summary>
    public sealed class Squad
    {
        public string? Hero { get; set; }
        public string? Hero2 { get; set; }
        /// <summary>Unit type id → soldiers of tiers I to V.</summary>
        public Dictionary<string, int[]> Army { get; } = new(StringComparer.Ordinal);

        /// <summary>All soldiers of the squad.</summary>
        public int Count
        {
            get
            {
                long sum = 0;
                foreach (var tiers in Army.Values)
                    foreach (var n in tiers) sum += n;
                return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
            }
        }
    }
}
