/*
 * Finds the game's texts by reflection and checks that they are complete and kept in the right
 * classes. AllTexts walks the static fields and properties of the game assembly and names each
 * LocalText by its type and member; the first two tests build on that list. A new table is
 * therefore covered without being registered here. The last test covers the language fallback of
 * LocalText on values of its own.
 */
using System.Reflection;
using Pisti.Game.Texts;

namespace Pisti.Game.Tests.Texts;

/// <summary>Every text table of the game: complete in its languages, and texts kept in tables only.</summary>
public class TextTableTests
{
    /// <summary>
    /// DeclaredOnly leaves out inherited members, so a text is reported under the type that
    /// declares it.
    /// </summary>
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Fact]
    public void Every_text_of_every_table_has_all_its_languages()
    {
        var texts = AllTexts().ToList();
        // Proves that the search finds a known text; an empty list would otherwise pass the check
        // below.
        Assert.Contains(texts, t => t.Name == "LobbyTexts.NormalGame");

        var missing = texts
            .SelectMany(t => MissingLanguages(t.Text).Select(language => t.Name + " lacks " + language))
            .ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Texts_live_in_the_tables_and_every_table_holds_texts()
    {
        // The part before the first dot is the type: "LobbyTexts.NormalGame" gives "LobbyTexts".
        var holders = AllTexts().Select(t => t.Name[..t.Name.IndexOf('.')]).Distinct().Order().ToList();
        // Static classes are both abstract and sealed in reflection. Comparing both sorted lists
        // catches a text held outside a table as well as a table that holds none.
        var tables = typeof(GameClient).Assembly.GetTypes()
            .Where(t => t.Name.EndsWith("Texts", StringComparison.Ordinal) && t.IsAbstract && t.IsSealed)
            .Select(t => t.Name).Order().ToList();
        Assert.Equal(tables, holders);
    }

    [Theory]
    [InlineData("TR", "Bağlantı Başarısız!", "Evet")]
    [InlineData("ENG", "Login Failed!", "Yes")]
    [InlineData("GER", "Login Gescheitert!", "Yes")]
    [InlineData("FRA", "Echec de la Connexion!", "Yes")]
    [InlineData("SPA", "Carga Fallida!", "Yes")]
    [InlineData("ITA", "Login Failed!", "Yes")]
    [InlineData("tr", "Login Failed!", "Yes")]
    [InlineData("", "Login Failed!", "Yes")]
    public void A_language_a_text_lacks_reads_the_English(string language, string fiveLanguages, string twoLanguages)
    {
        // Codes match exactly, so "tr" reads English like the unknown "ITA" does, and a text with
        // only two languages reads English for "GER".
        var five = new LocalText("Bağlantı Başarısız!", "Login Failed!") { German = "Login Gescheitert!", French = "Echec de la Connexion!", Spanish = "Carga Fallida!" };
        var two = new LocalText("Evet", "Yes");
        Assert.Equal((fiveLanguages, twoLanguages), (five.In(language), two.In(language)));
    }

    // Turkish and English always; the other three come together where a text has them.
    private static IEnumerable<string> MissingLanguages(LocalText text)
    {
        var others = new[] { ("German", text.German), ("French", text.French), ("Spanish", text.Spanish) };
        var required = new List<(string, string?)> { ("Turkish", text.Turkish), ("English", text.English) };
        // One of the three is enough to require them all: a text with German alone is reported as
        // lacking French and Spanish.
        if (others.Any(o => o.Item2 is not null))
        {
            required.AddRange(others);
        }

        return required.Where(r => string.IsNullOrWhiteSpace(r.Item2)).Select(r => r.Item1);
    }

    private static IEnumerable<(string Name, LocalText Text)> AllTexts()
    {
        // Open generic types (a generic method's cached lambdas among them) hold no values.
        foreach (var type in typeof(GameClient).Assembly.GetTypes().Where(t => !t.ContainsGenericParameters))
        {
            // Constants are skipped, as a LocalText cannot be one. Indexers are skipped because
            // they cannot be read without arguments; reading the other properties runs their
            // getters.
            var values = type.GetFields(Statics).Where(f => !f.IsLiteral).Select(f => (f.Name, Value: f.GetValue(null)))
                .Concat(type.GetProperties(Statics).Where(p => p.GetIndexParameters().Length == 0).Select(p => (p.Name, Value: p.GetValue(null))));
            foreach (var (name, value) in values)
            {
                switch (value)
                {
                    case LocalText text:
                        yield return (type.Name + "." + name, text);
                        break;
                    case IEnumerable<LocalText> list:
                        foreach (var (text, i) in list.Select((text, i) => (text, i)))
                        {
                            // Texts in a list are told apart by their zero-based index, as in
                            // "Name[0]".
                            yield return (type.Name + "." + name + "[" + i + "]", text);
                        }

                        break;
                }
            }
        }
    }
}
