using Pisti.Engine.Resources;
using Pisti.Game.Art;

namespace Pisti.Game.Tests.Art;

/// <summary>Every registered picture, drawn once through a catalogue and shared by the art tests.</summary>
public sealed class DrawnArt
{
    public DrawnArt()
    {
        Catalog = new ResourceCatalog(Logger);
        GameArt.Register(Catalog);
        Sprites = GameArt.Paths.Select(Catalog.Get).ToList();
    }

    internal RecordingLogger Logger { get; } = new();

    public ResourceCatalog Catalog { get; }

    public IReadOnlyList<Sprite> Sprites { get; }
}
