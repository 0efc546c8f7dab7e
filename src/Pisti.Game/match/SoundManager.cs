namespace Pisti.Game.Match;

/// <summary>The match sounds, each played only while the stored master volume is not 0.</summary>
public sealed class SoundManager : MatchBehaviour
{
    public const string THROWING_CARD = "ThrowingCard";
    public const string MADE_PISTI = "MadePisti";
    public const string WIN_GAME = "WinGame";
    public const string APPLAUSE = "Applause";
    public const string CARD_LANDED = "CardLanded";

    public SoundManager(GameClient client, MatchTable table)
        : base(client, table)
    {
    }

    /// <summary>A card is thrown, or dealt from the deck.</summary>
    public void ThrowingCard() => Play(THROWING_CARD, 0.2f);

    /// <summary>The pisti animation.</summary>
    public void MadePisti() => Play(MADE_PISTI, 0.2f);

    /// <summary>A player takes the middle.</summary>
    public void GottenBySound() => Play(CARD_LANDED, 0.4f);

    /// <summary>The win: applause and the jingle together.</summary>
    public void WinGameSound()
    {
        Play(APPLAUSE, 1f);
        Play(WIN_GAME, 1f);
    }

    /// <summary>The loss: applause alone.</summary>
    public void YouLoseSound() => Play(APPLAUSE, 1f);

    private void Play(string clip, float volume)
    {
        if (Client.Prefs.GetGameVolume() != 0)
        {
            Engine.Audio.Play(clip, volume);
        }
    }
}
