namespace Velmorye.Data;

public sealed class ProfileState
{
    public static ProfileState From(object? state, object? view) => new ProfileState();
}
