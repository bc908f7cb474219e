using System.Reflection;
using Game.Battle;
using Game.Hub.Shop;

namespace Game.Tests.Hub.Shop;

public class ShopNamesTests
{
    // A look-alike letter from another alphabet makes two names that read the same and never meet.
    [Fact]
    public void No_name_in_the_game_spells_a_letter_of_the_cyrillic_alphabet()
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var names = typeof(BotCommandBuyer).Assembly.GetTypes()
            .SelectMany(t => t.GetMembers(all).Select(m => $"{t.FullName}.{m.Name}").Append(t.FullName!));
        Assert.DoesNotContain(names, n => n.Any(c => c is >= '\u0400' and <= '\u04FF'));
        Assert.NotNull(typeof(BotCommandManager).GetProperty(nameof(BotCommandManager.CountOfBotArmy)));
    }
}
