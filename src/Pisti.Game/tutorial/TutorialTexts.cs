/*
 * Holds the tutorial's wording as fixed pairs, Turkish first and English second, which callers
 * pick by field name. Nothing is computed here: card counts and points are typed into the
 * sentences, so a change to the deal or the scoring has to be repeated by hand in both languages.
 * The pairs are built once and shared by each run of the tutorial, unlike TutorialState, which
 * every TutorialTable creates anew.
 */
using Pisti.Game.Texts;

namespace Pisti.Game.Tutorial;

/// <summary>The tutorial's texts: the explanation of each panel, the end popup's title and button.</summary>
public static class TutorialTexts
{
    /// <summary>
    /// The 52 repeats TutorialState.FULL_DECK as plain text; the two are not linked.
    /// </summary>
    public static readonly LocalText State01 = new("Deste 52'lik İskambil Destesidir", "Classic Play Deck with 52 Cards");
    /// <summary>
    /// Agrees with the fixed deal: 24 cards listed per side make six deals of 4, and 2 x 24 plus
    /// the opening 4 is 52.
    /// </summary>
    public static readonly LocalText State02 = new("Oyunculara Her Tur 4'er Kağıt Dağıtılır", "Each Player Gets 4 Cards Every Turn");
    public static readonly LocalText State03 = new("Her Yeni Destede Biri Açık Ortaya 4 Kağıt Dağıtılır", "Every New Deck Dealing There is 4 Cards in the Middle");
    public static readonly LocalText State04 = new("Aynı Kartı Atarak Yerdeki Kartları Alabilrisiniz!", "You Can Get Cards with Throwing Same Card Type!");
    /// <summary>
    /// The three closed cards are those TutorialState.firstThree tracks until they are taken.
    /// </summary>
    public static readonly LocalText State05 = new("Kapalı 3 Kartı Sadece Kartları Alan Görebilir.", "3 Closed Cards Can Be Seen Only by Who Takes Them.");
    public static readonly LocalText State06 = new("Ayrıca Sadece Aşağıdaki Özel Kartların Puanları Vardır.", "Only Special Cards That Listed Below Ensure Score.");
    public static readonly LocalText State07 = new("Yerdeki Toplam Puanı Skor Sayacından Görebilirsiniz.", "Score in the Middle Can Be Seen from Score Counter.");
    public static readonly LocalText State08 = new("Vale ile de Yerdeki Kartları Toplayabilirsiniz!", "You Can Get the Cards in the Middle With Jack!");
    public static readonly LocalText State09 = new("Toplanan Kartları Sayaçlardan Görebilirsiniz.", "You Can See Collected Cards From Indicators.");
    public static readonly LocalText State10 = new("Bu Kartı Atarak Devam Edelim.", "Lets Play With This Card.");
    /// <summary>
    /// The numbering jumps from 10 to 12, and later from 13 to 16, so names cannot be built by
    /// counting up.
    /// </summary>
    public static readonly LocalText State12 = new("Yerde Sadece Tek Bir Kart Varken Atılan Aynı Tür Kartlar Pişti Yapar (+10 Puan)", "Throwing Same Card While There is Only One Card On the Middle Make Pisti (+10 Point)");
    public static readonly LocalText State13 = new("Eğer Vale ile Pişti Yaparsan +25 Puan Kazanırsın!", "If You Do Pisti With Jack You Will Earn +25 Points!");
    /// <summary>
    /// Names two conditions together: 51 points reached and the deck finished.
    /// </summary>
    public static readonly LocalText State16 = new("51 Puana Gelindiğinde ve Deste Bittiğinde En Yüksek Puana Sahip Oyuncu Oyunu Kazanır!", "After Reaching 51 Point Who Has Higher Score in the End of Deck Will Win the Game!");
    public static readonly LocalText State17 = new("Şimdi Öğrendiklerimizi Uygulayıp Oyunu Kazanma Zamanı!", "Now It is Time To Show What We Learnt and Win the Game!");
    public static readonly LocalText MostCards = new("Destenin Sonunda En Çok Kart Alan Oyuncu +3 Puan Alır", "Who Has More Taken Cards Get +3 Point In the End Of Deck");
    public static readonly LocalText LastTaker = new("Destenin Sonunda Yerde Kalan Kartları En Son Kartları Toplayan Kullanıcı Alır", "Cards That are not Taken In the Middle End of Game Will be Taken By Last Taker");

    public static readonly LocalText EndTutorial = new("Eğitimi Bitir", "End Tutorial");
}
