/*
 * Drives the login page by clicking its nodes by name. GuestLoginByButton starts the client itself
 * through OnLoginPage, while SocialWindow expects a client that has already reached that page. The
 * fixed advances between clicks are engine time, but the wait for the lobby uses wall time because
 * a real server answers it.
 */
using Pisti.Engine.Nodes;
using Pisti.Game.Platform;

namespace Pisti.Game.Tests.Accounts;

/// <summary>What a player does on the login page, as steps for the tests.</summary>
internal static class LoginFlow
{
    /// <summary>Starts on a fresh profile and answers the first-run popups.</summary>
    public static void OnLoginPage(HeadlessGame t)
    {
        t.Start();
        Assert.True(t.RunUntil(() => t.Scene == "LoginPage", 2));
        t.Advance(0.7);
        t.Click("ApplyButton");
        t.Advance(0.7);
        t.Click("AcceptButton");
        t.Advance(0.5);
    }

    public static void GuestLoginByButton(HeadlessGame t)
    {
        OnLoginPage(t);
        t.Click("AnomButton");
        Assert.NotNull(t.Engine.Scenes.Find("loadingContainer"));
        Assert.True(t.RunUntilReal(() => t.Scene == "Lobby"), string.Join("\n", t.Log));
    }

    public static void SocialWindow(HeadlessGame t, string userName, string password, bool create)
    {
        // A window that is still open, as after a refused password, is reused and its fields
        // overwritten.
        if (t.Engine.Scenes.Find(SocialLoginWindow.NAME) is null)
        {
            t.Click("SocialButton");
            t.Advance(0.7);
        }

        var window = t.Find<Node>(SocialLoginWindow.NAME).GetBehaviour<SocialLoginWindow>()!;
        window.UserName.Text = userName;
        window.Password.Text = password;
        t.Click(create ? "CreateAccountButton" : "SignInButton");
    }
}
