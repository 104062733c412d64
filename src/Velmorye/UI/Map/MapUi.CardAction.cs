namespace Velmorye.UI;

public sealed partial class MapUi
{
    /// <summary>One button of the selection card: caption, look, width, whether it is the main one, and what it
    /// does ("compose:kind", "squads:kind", "event:kind", "home", "veche", "lands", "hunt", "demolish", "locked").</summary>
    public sealed record CardAction(string Text, Ui.Kind Kind, string Icon, float Width, bool Primary, string Does);
}
