namespace Pisti.Game.Accounts;

/// <summary>The lobby's popups that the version check chooses between when the lobby starts.</summary>
public interface ILobbyStartSequences
{
    /// <summary>This version may no longer play: the update popup.</summary>
    void UpdatePopup();

    /// <summary>A newcomer who never answered the tutorial offer: the offer.</summary>
    void TutorialPopup();

    /// <summary>A player with enough league matches who never got the gift: the gift.</summary>
    void GiftPopup();

    /// <summary>Everyone else: the level animation.</summary>
    void ForLevelAnimation();
}
