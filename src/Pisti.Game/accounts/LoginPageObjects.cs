using Pisti.Engine.Nodes;

namespace Pisti.Game.Accounts;

/// <summary>The login page's objects that its manager drives, as the scene builder made them.</summary>
public sealed record LoginPageObjects(
    Label SocialTxt,
    Label AnomTxt,
    Label WarningTxt,
    Node AgreementBlack,
    Node AgreementPopup,
    Label PopupTitle,
    Label ButtonTxt,
    Label ContentTR,
    Label ContentENG);
