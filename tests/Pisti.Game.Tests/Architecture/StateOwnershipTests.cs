using System.Collections;
using System.Reflection;

namespace Pisti.Game.Tests.Architecture;

public sealed class StateOwnershipTests
{
    // A public field that can be assigned, or a public collection that can be filled, is state any class can write.
    [Fact]
    public void No_type_of_the_game_exposes_state_that_others_can_write()
    {
        var writable = typeof(GameClient).Assembly.GetTypes()
            .Where(t => (t.IsPublic || t.IsNestedPublic) && !t.IsEnum)
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && (!f.IsInitOnly || IsMutableCollection(f.FieldType)))
            .Select(f => f.DeclaringType!.Name + "." + f.Name)
            .ToList();

        Assert.Empty(writable);
    }

    private static bool IsMutableCollection(Type type) =>
        !type.IsArray && type != typeof(string) && typeof(IEnumerable).IsAssignableFrom(type)
        && type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));
}
