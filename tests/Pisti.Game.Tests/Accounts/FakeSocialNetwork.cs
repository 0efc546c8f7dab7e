using Pisti.Engine.Platform;
using Pisti.Engine.Resources;
using Pisti.Game.Platform;

namespace Pisti.Game.Tests.Accounts;

/// <summary>A social network whose login, name and pictures the test decides; answers arrive a frame later.</summary>
public sealed class FakeSocialNetwork(MainThreadQueue mainThread) : ISocialNetwork
{
    public bool IsInitialized { get; private set; }

    public SocialAccessToken? CurrentAccessToken { get; private set; }

    /// <summary>What the next login window ends with.</summary>
    public SocialLoginResult NextLogin { get; set; } = SocialLoginResult.Cancel();

    /// <summary>The answer to "me?fields=name"; null answers with an error.</summary>
    public string? Name { get; set; }

    /// <summary>Pictures by social user id; a missing id answers with an error.</summary>
    public Dictionary<string, Bitmap> Pictures { get; } = [];

    public List<string> Calls { get; } = [];

    public Task InitAsync()
    {
        Calls.Add("Init");
        IsInitialized = true;
        return Answer(true);
    }

    public void ActivateApp() => Calls.Add("ActivateApp");

    public Task<SocialLoginResult> LogInWithReadPermissionsAsync(IReadOnlyList<string> permissions)
    {
        Calls.Add("LogIn " + string.Join(",", permissions));
        var result = NextLogin;
        CurrentAccessToken = result.Token ?? CurrentAccessToken;
        return Answer(result);
    }

    public Task<SocialGraphResult> GraphRequestAsync(string query)
    {
        Calls.Add("Graph " + query);
        var result = Name is null ? new SocialGraphResult("no name", new Dictionary<string, string>()) : new SocialGraphResult(null, new Dictionary<string, string> { ["name"] = Name });
        return Answer(result);
    }

    public Task<SocialPictureResult> PictureRequestAsync(string path)
    {
        Calls.Add("Picture " + path);
        var id = path.Split('/')[1];
        var result = Pictures.TryGetValue(id, out var picture) ? new SocialPictureResult(null, picture) : new SocialPictureResult("not found", null);
        return Answer(result);
    }

    public void LogOut()
    {
        Calls.Add("LogOut");
        CurrentAccessToken = null;
    }

    private Task<T> Answer<T>(T result)
    {
        var answer = new TaskCompletionSource<T>();
        mainThread.Post(() => answer.SetResult(result));
        return answer.Task;
    }
}
