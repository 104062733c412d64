using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.UI;

namespace Velmorye;

// Escape is the desktop's back key.
public sealed partial class Game
{
    void BackStep()
    {
        if (Input.GetKeyDown(Key.Escape)) Back();
    }

    /// <summary>The back key: skips a dialogue on screen, else closes the top window (unless it is locked), else the hero
    /// hall (back to the map when it was opened there), else the bottom sheet
    /// as its close button does, else the map's card as its close button does, else the build strip. Nothing while text is being typed, or while the intro, the boot
    /// screen, the login screen or a reward popup covers the game: what is under them stays.</summary>
    public bool Back()
    {
        if (EventSystem.Current?.Selected?.GetComponent<InputField>() is { IsFocused: true }) return false;
        if (intro is { Running: true } || bootUi.Covering || login.Visible || Reward.Showing) return false;
        // A dialogue stands over every window: it goes first, as its skip button would.
        if (TalkUi.Talking && TalkUi.Shown.Length > 0)
        {
            TalkUi.Skip();
            return true;
        }
        if (Modal.Top is { } top)
        {
            if (top.Locked) return false;
            top.Close();
            return true;
        }
        if (HeroHallUi.Current is { IsOpen: true } hall)
        {
            hall.Leave();
            return true;
        }
        if (battleUi != null)
        {
            battleUi.Back();
            return true;
        }
        if (Sheet.Current is { } sheet)
        {
            sheet.CloseByPlayer();
            return true;
        }
        if (MapUi.CardShown && Map != null)
        {
            Map.Select(null);
            return true;
        }
        if (!CityUi.StripOpen) return false;
        CityUi.CloseStrip();
        return true;
    }
}
