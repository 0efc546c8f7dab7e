/*
 * Defines the command line, turns it into one DesktopArguments record and hands that to
 * DesktopApp.Run, whose result becomes the process exit code. Options are declared first, then
 * registered on the root command, and read only inside its action, which runs after a successful
 * parse. A new option therefore needs three edits: its declaration, the root's list and the
 * record's arguments.
 */
using System.CommandLine;
using Pisti.Desktop;

var profile = new Option<string>("--profile") { Description = "Profile name: its own preferences, device id and account.", DefaultValueFactory = _ => "default" };
// Left out, this stays null, and DesktopApp then starts or finds the embedded server.
var server = new Option<Uri?>("--server")
{
    Description = "Use this server instead of the embedded one, e.g. http://192.168.1.5:5080.",
    CustomParser = result =>
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        // The scheme test is needed because "localhost:5080" parses as an absolute URI whose
        // scheme is "localhost".
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            return uri;
        }

        // A recorded error fails the parse, so the message is printed and the game does not start.
        result.AddError($"--server needs an http or https address such as http://192.168.1.5:5080, not '{text}'.");
        return null;
    },
};
var scene = new Option<string?>("--scene") { Description = "Open this scene instead of the start screen (e.g. EngineDemo)." };
var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the opening scene once it has settled, then exit." };
var screenshots = new Option<string?>("--screenshots") { Description = "Save a numbered PNG at every scene start and key moment into this folder." };
var autoplay = new Option<bool>("--autoplay") { Description = "Play the player's cards and answer its popups automatically." };
var tour = new Option<bool>("--tour") { Description = "With --autoplay: visit every screen reachable from the lobby, save a screenshot of each, then exit." };
var playBot = new Option<bool>("--play-bot") { Description = "Go straight to a match against the built-in opponent." };
var ranked = new Option<bool>("--ranked") { Description = "Play league matches in an unattended run." };
// DesktopApp raises values below 1 to 1.
var matches = new Option<int>("--matches") { Description = "Matches to play in a row in an unattended run.", DefaultValueFactory = _ => 1 };
// DesktopApp also turns this on whenever --pair-with is given.
var exitAfterMatch = new Option<bool>("--exit-after-match") { Description = "Exit once the last match's result is shown." };
var exitAtLobby = new Option<bool>("--exit-at-lobby") { Description = "Exit once the lobby is reached." };
var frameStats = new Option<bool>("--frame-stats") { Description = "Print frame-time percentiles at exit." };
var updateUrl = new Option<string?>("--update-url") { Description = "Where the update popup sends a player whose version may no longer play (default: the PISTI_UPDATE_URL variable)." };
var privacyUrl = new Option<string?>("--privacy-url") { Description = "The privacy policy page the settings open (default: the PISTI_PRIVACY_URL variable)." };
var pairWith = new Option<string?>("--pair-with") { Description = "With --autoplay: befriend the game of this other profile on this machine, invite it (or accept its invitation) and play the friend match, then exit." };
// Also skips the code warm-up, and makes an exception in game code end the run with exit code 1.
var headless = new Option<bool>("--headless") { Description = "Run without a window (the clock runs as fast as the machine allows)." };

var root = new RootCommand("Pisti, the card game.")
{
    profile, server, scene, screenshot, screenshots, autoplay, tour, playBot, ranked, matches, exitAfterMatch, exitAtLobby, frameStats, updateUrl, privacyUrl, headless, pairWith,
};

// The arguments are positional and many neighbours share a type, so two swapped lines would still
// compile; keep the record's order. For the two URLs the option wins and the environment variable
// is read only when it is absent.
root.SetAction(parse => DesktopApp.Run(new DesktopArguments(
    parse.GetValue(profile)!,
    parse.GetValue(server),
    parse.GetValue(scene),
    parse.GetValue(screenshot),
    parse.GetValue(screenshots),
    parse.GetValue(autoplay),
    parse.GetValue(tour),
    parse.GetValue(playBot),
    parse.GetValue(ranked),
    parse.GetValue(matches),
    parse.GetValue(exitAfterMatch),
    parse.GetValue(exitAtLobby),
    parse.GetValue(frameStats),
    parse.GetValue(updateUrl) ?? Environment.GetEnvironmentVariable("PISTI_UPDATE_URL"),
    parse.GetValue(privacyUrl) ?? Environment.GetEnvironmentVariable("PISTI_PRIVACY_URL"),
    parse.GetValue(headless),
    parse.GetValue(pairWith))));

// Run's codes pass through here: 2 for a rejected profile, 1 when the embedded server cannot
// start, otherwise the client's outcome.
return root.Parse(args).Invoke();
