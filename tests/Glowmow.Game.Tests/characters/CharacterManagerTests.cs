using Glowmow.Engine.Core;
using Skiddle;

namespace Glowmow.Game.Tests.Characters;

public class CharacterManagerTests
{
    [Fact]
    public void The_first_manager_stays_for_the_run_and_a_second_is_gone_at_once()
    {
        using var f = new CharacterFixture();
        // The scene brings the first one.
        var first = CharacterManager.Instance!;
        Assert.True(first.IsAlive);
        var second = new GameObject(f.World.Scene, "CharacterManager (copy)");

        second.AddComponent<CharacterManager>();

        Assert.False(second.IsAlive);
        Assert.Same(first, CharacterManager.Instance);
        f.World.Scene.Reload();
        Assert.True(first.IsAlive);
        Assert.Same(first, CharacterManager.Instance);
    }

    [Fact]
    public void The_carousel_index_is_zero_until_written_and_ignores_a_text_entry_of_the_same_name()
    {
        using var f = new CharacterFixture(stored: new Dictionary<string, string> { [CharacterManager.CURRENT_CHARACTER_KEY] = "3" });
        Assert.Equal(0, CharacterManager.CurrentCharacterIndex);

        CharacterManager.CurrentCharacterIndex = 4;

        Assert.Equal(4, f.Store.GetInt(CharacterManager.CURRENT_CHARACTER_KEY, -1));
        Assert.Equal(4, f.Store.PersistedInts[CharacterManager.CURRENT_CHARACTER_KEY]);
        Assert.Equal("3", f.Store.GetString(CharacterManager.CURRENT_CHARACTER_KEY));
    }
}
