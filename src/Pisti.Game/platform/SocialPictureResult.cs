using Pisti.Engine.Resources;

namespace Pisti.Game.Platform;

/// <summary>The answer to a picture request: the picture, or an error.</summary>
public sealed record SocialPictureResult(string? Error, Bitmap? Picture);
