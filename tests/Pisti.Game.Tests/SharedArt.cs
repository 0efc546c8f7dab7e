using Pisti.Engine.Resources;
using Pisti.Engine.Text;

namespace Pisti.Game.Tests;

/// <summary>What every headless game of this test run shares: the drawn art and the text measurement, made once.</summary>
internal static class SharedArt
{
    public static SpriteCache Sprites { get; } = new();

    public static FontMetrics Fonts { get; } = new();
}
