namespace Pisti.Game.Art;

/// <summary>Resource paths of the shared interface pieces drawn by <see cref="GameArt"/>.</summary>
public static class UiSprites
{
    /// <summary>Nine-slice popup panel.</summary>
    public const string Panel = "Images/UI/Panel";

    /// <summary>Nine-slice title ribbon for popup headers.</summary>
    public const string Ribbon = "Images/UI/TitleRibbon";

    /// <summary>Nine-slice dark plate behind labels.</summary>
    public const string Plate = "Images/UI/Plate";

    /// <summary>Plain white pixel, tinted for covers and fills.</summary>
    public const string White = "Images/UI/White";

    /// <summary>Nine-slice white rounded rectangle, tinted.</summary>
    public const string RoundedWhite = "Images/UI/RoundedWhite";

    /// <summary>A big button in a colour: "Green", "Blue", "Red" or "Grey".</summary>
    public static string Button(string colour) => $"Images/UI/Button{colour}";
}
