using System.Globalization;
using Microsoft.Extensions.Logging;
using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Engine.Platform;
using Pisti.Engine.Resources;
using Pisti.Game.Lobby;
using Pisti.Game.Platform;
using Pisti.Protocol.Backend;

namespace Pisti.Game.Accounts;

/// <summary>
/// The login logic and the avatar display: the start-up order with its watchdog, the automatic logins
/// of a returning player, the social and guest login buttons, and drawing any player's avatar.
/// One per client; it starts with the start screen and stays reachable for the whole run.
/// </summary>
public sealed class AccountManager
{
    public const string DEFAULT_AVATAR = "Images/Avatars/N01";
    public const int PICTURE_SIZE = 128;
    private const double STARTUP_LOGIN_DELAY = 1.2;
    private const int WATCHDOG_START = 23;
    private const int GUEST_NUMBER_FIRST = 10000;
    private const int GUEST_NUMBER_LAST = 99998;
    private static readonly string[] ReadPermissions = ["public_profile", "user_friends"];

    /// <summary>The name last read from the social network.</summary>
    public string socialName { get; private set; } = "";

    /// <summary>Set when the automatic guest login succeeded.</summary>
    public bool autoLoginSuc { get; private set; }

    private readonly GameClient client;
    private readonly ILogger log;
    private Node? node;
    private bool started;

    // Social pictures fetched in this run, by user id, and the avatar each image was last asked to show.
    private readonly Dictionary<string, Sprite> socialPictures = [];
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Image, string> wanted = [];

    public AccountManager(GameClient client)
    {
        this.client = client;
        log = client.Engine.LoggerFactory.CreateLogger("AccountManager");
    }

    /// <summary>The name of a guest who has none yet: "Guest" and five digits.</summary>
    internal static string NewGuestName(Random random) =>
        "Guest" + random.Next(GUEST_NUMBER_FIRST, GUEST_NUMBER_LAST + 1).ToString(CultureInfo.InvariantCulture);

    private PlayerPrefsManager Prefs => client.Prefs;

    private IBackendService Service => client.BackendService;

    private ISocialNetwork Social => client.Social;

    private BackendManager Backend => client.Backend;

    private GameEngine Engine => client.Engine;

    /// <summary>Owns the manager's timed sequences across scene loads.</summary>
    private Node Node => node is { IsDestroyed: false } ? node : node = Engine.Scenes.Persistent.AddChild(new Node("AccountManager"));

    /// <summary>The start screen opened: the watchdog and, 1.2 s later, the start-up login. Runs once per client.</summary>
    public void Start()
    {
        if (started)
        {
            return;
        }

        started = true;
        Node.Run(Watchdog);
        Node.Run(StartUpLogin);
    }

    /// <summary>Initialises the social network; when it already is, only reports the app as activated.</summary>
    public void SocialInIt()
    {
        if (Social.IsInitialized)
        {
            Social.ActivateApp();
        }
        else
        {
            Node.Run(async () =>
            {
                await Social.InitAsync();
                OnSocialInitComplete();
            });
        }
    }

    /// <summary>The login page's social button.</summary>
    public void SocialLoginClick() => Node.Run(SocialLogin);

    /// <summary>The login page's guest button (after the connecting overlay has started): creates the account when missing.</summary>
    public void LoginWithMobileDevice() => Node.Run(async () =>
    {
        var answer = await Service.LoginWithDeviceAsync(createAccount: true);
        if (answer.Error is { } error)
        {
            log.LogInformation("Android Login Failed!!! {Error}", error);
            Backend.EndLoadingProcess();
            return;
        }

        var login = answer.Value;
        Prefs.SetAccountId(login.AccountId);
        if (HasProfile(login))
        {
            Backend.GetPlayerProfileInfo(login.AccountId);
        }
        else
        {
            Prefs.SetPlayerName(NewGuestName(client.Random));
        }

        Prefs.SetLoginType("Anom");
        Backend.CheckPlayerStatsFirst();
    });

    /// <summary>A returning guest: logs in by device without creating an account.</summary>
    public void LoginWithMobileDeviceAuto() => Node.Run(async () =>
    {
        var answer = await Service.LoginWithDeviceAsync(createAccount: false);
        if (!answer.Succeeded)
        {
            log.LogInformation("Android AutoLogin Failed!!!");
            Backend.EndLoadingProcess();
            Engine.Scenes.LoadScene(LoginPageScene.NAME);
            return;
        }

        log.LogInformation("Android AutoLogin Successfull");
        autoLoginSuc = true;
        Prefs.SetAccountId(answer.Value.AccountId);
        Backend.GetPlayerStatsOnLogin();
        Backend.GetPlayerProfileInfo(answer.Value.AccountId);
    });

    /// <summary>A returning social player: logs in with the stored access token.</summary>
    public void AutoLoginSocial() => Node.Run(async () =>
    {
        log.LogInformation("Autologin into Social...");
        var answer = await Service.LoginWithSocialTokenAsync(Prefs.GetAccesToken(), createAccount: true);
        if (answer.Error is { } error)
        {
            log.LogInformation("Backend Social Auth Failed: {Error}", error);
            Backend.EndLoadingProcess();
            Engine.Scenes.LoadScene(LoginPageScene.NAME);
            return;
        }

        var login = answer.Value;
        log.LogInformation("Already Logged in!");
        Prefs.SetAccountId(login.AccountId);
        Backend.GetPlayerStatsOnLogin();
        if (HasProfile(login))
        {
            Backend.GetPlayerProfileInfo(login.AccountId);
        }
    });

    /// <summary>
    /// Shows the avatar <paramref name="userAvatar"/> in <paramref name="chosenPicture"/>: a built-in picture for
    /// an id of up to two characters ("99" the default picture), otherwise that social user's profile picture.
    /// </summary>
    public void SetPlayerAvatar(string userAvatar, Image chosenPicture)
    {
        wanted.AddOrUpdate(chosenPicture, userAvatar);
        // " - " stands for no player yet.
        if (userAvatar.Length < 3 || userAvatar.Any(char.IsWhiteSpace))
        {
            // A code without a picture (from a newer game, say) shows the default one.
            var path = "Images/Avatars/" + userAvatar;
            chosenPicture.SpritePath = userAvatar is "99" or "" || !Engine.Resources.Has(path) ? DEFAULT_AVATAR : path;
            return;
        }

        var own = userAvatar == Prefs.GetSocialUserId();
        if (!socialPictures.TryGetValue(userAvatar, out var known) && own && LoadSavedPicture(userAvatar) is { } saved)
        {
            known = socialPictures[userAvatar] = saved;
        }

        if (known is not null)
        {
            chosenPicture.Sprite = known;
            return;
        }

        // The default picture shows while the social one loads, and stays when it fails.
        chosenPicture.SpritePath = DEFAULT_AVATAR;
        Node.Run(async () =>
        {
            var result = await Social.PictureRequestAsync($"v11.0/{userAvatar}/picture?type=square&height={PICTURE_SIZE}&width={PICTURE_SIZE}");
            if (result.Picture is not { } picture)
            {
                log.LogInformation("{Error}", result.Error);
                log.LogInformation("Social Picture Has Problem!");
                return;
            }

            var fitted = FitPicture(picture);
            var sprite = socialPictures[userAvatar] = new Sprite("SocialPicture/" + userAvatar, fitted);
            // An image asked meanwhile for another player's picture keeps that one.
            if (wanted.TryGetValue(chosenPicture, out var latest) && latest == userAvatar)
            {
                chosenPicture.Sprite = sprite;
            }

            if (own)
            {
                SavePicture(fitted);
            }
        });
    }

    /// <summary>"First Last Other" becomes "First L."; a single word stays as it is.</summary>
    internal static string ShortName(string name)
    {
        var words = name.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return words.Length >= 2 ? words[0] + " " + StringInfo.GetNextTextElement(words[1]) + "." : words.Single();
    }

    // A profile without a display name is a fresh account's: it still needs a name.
    private static bool HasProfile(BackendLoginResponse login) => login.Profile is { DisplayName.Length: > 0 };

    private async Task Watchdog()
    {
        var counter = WATCHDOG_START;
        while (true)
        {
            await Node.Wait(1);
            var scene = Engine.Scenes.ActiveSceneName;
            if (scene is LobbyScene.NAME or LoginPageScene.NAME || autoLoginSuc)
            {
                log.LogInformation("Login Count Down Broken");
                return;
            }

            counter--;
            log.LogInformation("LoginDown : {Counter}", counter);
            if (counter <= 1)
            {
                if (scene == ConnectionScreenScene.NAME)
                {
                    WipeAndOpenLoginPage();
                }

                return;
            }
        }
    }

    private async Task StartUpLogin()
    {
        await Node.Wait(STARTUP_LOGIN_DELAY);
        SocialInIt();
        switch (Prefs.GetLoginType())
        {
            case "Anom":
                LoginWithMobileDeviceAuto();
                break;
            case "Social":
                if (Prefs.GetAccesToken().Length == 0 && Engine.Scenes.ActiveSceneName is ConnectionScreenScene.NAME or LoginPageScene.NAME)
                {
                    WipeAndOpenLoginPage();
                }

                break;
            default:
                Engine.Scenes.LoadScene(LoginPageScene.NAME);
                break;
        }
    }

    private void OnSocialInitComplete()
    {
        if (!Social.IsInitialized)
        {
            log.LogInformation("Failed to Initialize the Social SDK");
            return;
        }

        Social.ActivateApp();
        if (Prefs.GetAccesToken().Length > 0)
        {
            var loginType = Prefs.GetLoginType();
            if (loginType == "Social")
            {
                AutoLoginSocial();
            }
            else if (loginType != "Anom")
            {
                log.LogInformation("Player Has Never Logged in with Social...");
                Engine.Scenes.LoadScene(LoginPageScene.NAME);
            }
        }

        log.LogInformation("Init Completed!");
    }

    private async Task SocialLogin()
    {
        log.LogInformation("Logging into Social...");
        var result = await Social.LogInWithReadPermissionsAsync(ReadPermissions);
        if (result.Cancelled)
        {
            Backend.ConnectionFailAnim();
            return;
        }

        if (result.Token is not { } token)
        {
            log.LogInformation("Social Auth Failed: {Error}", result.Error);
            Backend.ConnectionFailAnim();
            return;
        }

        Backend.LoadingProcess();
        var answer = await Service.LoginWithSocialTokenAsync(token.TokenString, createAccount: true);
        if (!answer.Succeeded)
        {
            log.LogInformation("New Backend Account Created Failed!!!");
            Backend.EndLoadingProcess();
            return;
        }

        var login = answer.Value;
        log.LogInformation("New Backend Account Created by Social Login");
        Prefs.SetAccountId(login.AccountId);
        Backend.CheckPlayerStatsFirst();
        Prefs.SetSocialUserId(token.UserId);
        Prefs.SetLoginType("Social");
        Prefs.SetAccesToken(token.TokenString);
        if (HasProfile(login))
        {
            Backend.GetPlayerProfileInfo(login.AccountId);
        }
        else
        {
            await GetSocialName(token);
        }
    }

    private async Task GetSocialName(SocialAccessToken token)
    {
        var result = await Social.GraphRequestAsync("me?fields=name");
        if (result.Error is not null || !result.Fields.TryGetValue("name", out var name) || string.IsNullOrWhiteSpace(name))
        {
            log.LogInformation("Couldnt Get Username");
            return;
        }

        log.LogInformation("GetSocialData Works!");
        log.LogInformation("Social Name: {Name}", name);
        socialName = name;
        var playerName = ShortName(name);
        Prefs.SetPlayerName(playerName);
        Prefs.SetAccesToken(token.TokenString);
        Backend.UpdatePlayerAvatar(token.UserId);
        Backend.UpdatePlayerDisplayName(playerName);
    }

    /// <summary>Wipes the local data (the saved picture included), restores the display defaults and opens the login page.</summary>
    private void WipeAndOpenLoginPage()
    {
        Prefs.DeleteAll();
        Prefs.RestartThemes();
        Engine.Scenes.LoadScene(LoginPageScene.NAME);
    }

    private Sprite? LoadSavedPicture(string userAvatar)
    {
        var path = Prefs.ProfilePicturePath;
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return new Sprite("SocialPicture/" + userAvatar, FitPicture(Png.Decode(File.ReadAllBytes(path))));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.LogWarning(e, "The saved profile picture could not be read; it is fetched again");
            return null;
        }
    }

    private void SavePicture(Bitmap picture)
    {
        var path = Prefs.ProfilePicturePath;
        var temporary = path + ".tmp";
        try
        {
            File.WriteAllBytes(temporary, Png.Encode(picture));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning(e, "The profile picture could not be saved");
        }
    }

    /// <summary>The picture at 128 x 128 (nearest pixel), as every avatar is shown.</summary>
    private static Bitmap FitPicture(Bitmap source)
    {
        if (source.Width == PICTURE_SIZE && source.Height == PICTURE_SIZE)
        {
            return source;
        }

        var fitted = new Bitmap(PICTURE_SIZE, PICTURE_SIZE);
        for (var y = 0; y < PICTURE_SIZE; y++)
        {
            for (var x = 0; x < PICTURE_SIZE; x++)
            {
                fitted.SetPixel(x, y, source.GetPixel(x * source.Width / PICTURE_SIZE, y * source.Height / PICTURE_SIZE));
            }
        }

        return fitted;
    }
}
