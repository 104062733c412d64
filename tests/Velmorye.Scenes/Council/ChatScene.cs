using Velmorye.UI;

namespace Velmorye.Scenes.Council;

/// <summary>The chat window on its world tab: others' bubbles on the left with faces and tags, the own one on the
/// right, a system line, and a message whose name, tag and text hold markup drawn as typed.</summary>
public sealed class ChatScene : IShotScene
{
    public string Name => "chat";

    public void Build() => OfflineGame.Boot("chat", CouncilSceneCity.City, game => ChatUi.Open(game, "world"), before: CouncilSceneCity.Pin);
}
