using TouchRange.Engine;

namespace TouchRange.Game;

// The training results screen, opened from the lobby bar like the other lobby screens.
public sealed partial class GameManager
{
    public SceneObject? ResultsPrefab;

    [NonSerialized]
    public SceneObject? Results;

    public void ShowResults()
    {
        Results = OpenLobbyScreen(ResultsPrefab, HideResults);
    }

    public void HideResults()
    {
        CloseLobbyScreen(Results);
    }
}
