namespace Velmorye.Data;

public sealed class VecheState
{
    public sealed class Msg { }

    public static VecheState From(object? state, object? view) => new VecheState();

    public static Msg MsgOf(object? o) => new Msg();
}
