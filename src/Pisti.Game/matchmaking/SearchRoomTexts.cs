using Pisti.Game.Texts;

namespace Pisti.Game.Matchmaking;

/// <summary>The opponent search screen's texts.</summary>
public static class SearchRoomTexts
{
    public static readonly LocalText Cancel = new("İptal", "Cancel");

    /// <summary>The looking line; dots are added as it waits.</summary>
    public static readonly LocalText Looking = new("Rakip Aranıyor", "Looking For Opponent");

    public static readonly LocalText FriendlyMatch = new("Dostluk Maçı", "Friendly Match");
    public static readonly LocalText RankedMatch = new("Lig Maçı", "Ranked Match");

    /// <summary>The kind of any other game type.</summary>
    public static readonly LocalText NormalMatch = new("Normal Maç", "Normal Match");

    public static readonly LocalText OpponentFound = new("Rakip Bulundu!!", "Opponent Found!!");
}
