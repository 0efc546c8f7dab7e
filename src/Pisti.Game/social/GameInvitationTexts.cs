/*
 * Pairs the Turkish and English wording of the invitation popups' title, buttons and status lines
 * as fixed LocalText values. Turkish is the first argument throughout, so swapped arguments would
 * show a text in the wrong language.
 */
using Pisti.Game.Texts;

namespace Pisti.Game.Social;

/// <summary>The two invitation popups' texts.</summary>
public static class GameInvitationTexts
{
    public static readonly LocalText Title = new("Oyun Daveti", "Game Invitation");
    public static readonly LocalText Accept = new("Kabul Et", "Accept");
    public static readonly LocalText Deny = new("Reddet", "Deny");
    public static readonly LocalText Cancel = new("İptal Et", "Cancel");
    public static readonly LocalText Waiting = new("Yanıt Bekleniyor", "Waiting for Response");
    public static readonly LocalText Denied = new("Davet Reddedildi.", "Invitation Denied.");
    public static readonly LocalText NoAnswer = new("Yanıt Gelmedi.", "No Answer.");
}
