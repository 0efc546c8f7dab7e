/*
 * Signs a social user up on a real server, fetches the picture served for that user's id and
 * checks that Png.Decode reads it as 128 by 128 pixels.
 */
using System.Net.Http.Json;
using Pisti.Engine.Platform;
using Pisti.Game.Tests.Match;
using Pisti.Protocol.Backend;

namespace Pisti.Game.Tests.Platform;

public sealed class SocialPictureTests
{
    [Fact]
    public async Task The_picture_the_server_draws_for_a_social_user_decodes_as_a_128_pixel_square()
    {
        await using var server = await MatchServer.StartAsync();
        using var http = new HttpClient { BaseAddress = server.BaseAddress };
        var signUp = await http.PostAsJsonAsync(SocialRoutes.SignUp, new SocialSignUpRequest("ada", "correct horse", "Ada"));
        signUp.EnsureSuccessStatusCode();
        var token = (await signUp.Content.ReadFromJsonAsync<SocialTokenResponse>())!;

        // Only the user id goes into the request; the client adds no authorization header.
        var picture = await http.GetAsync(SocialRoutes.GraphBase + SocialRoutes.PictureRequest(token.UserId));

        picture.EnsureSuccessStatusCode();
        var image = Png.Decode(await picture.Content.ReadAsByteArrayAsync());
        Assert.Equal((128, 128), (image.Width, image.Height));
    }
}
