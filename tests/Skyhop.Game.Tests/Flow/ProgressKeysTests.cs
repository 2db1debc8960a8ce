/*
 * Pins the exact spelling of the keys that progress is stored under, since a changed key would no
 * longer find values saved under the old one.
 */
using Skyhop.Game.Flow;

namespace Skyhop.Game.Tests.Flow;

public class ProgressKeysTests
{
    /// <summary>
    /// The 0 in the lock keys is part of the spelling: 1 gives JumpLock01, while head 0 gives
    /// HeadShop0.
    /// </summary>
    [Theory]
    [InlineData("7star", 7, "star")]
    [InlineData("Unlock8", 8, "unlock")]
    [InlineData("Unlock30", 30, "unlock")]
    [InlineData("HeadShop0", 0, "head")]
    [InlineData("BodyShop12", 12, "body")]
    [InlineData("JumpLock01", 1, "jump")]
    [InlineData("GlideLock04", 4, "glide")]
    public void Numbered_keys_join_word_and_plain_decimal(string expected, int n, string kind)
    {
        string key = kind switch
        {
            "star" => ProgressKeys.LevelStars(n),
            "unlock" => ProgressKeys.Unlock(n),
            "head" => ProgressKeys.HeadShop(n),
            "body" => ProgressKeys.BodyShop(n),
            "jump" => ProgressKeys.JumpLock(n),
            _ => ProgressKeys.GlideLock(n),
        };
        Assert.Equal(expected, key);
    }

    /// <summary>
    /// Both overloads have to give 12star.
    /// </summary>
    [Fact]
    public void Scene_name_and_level_number_meet_on_the_same_star_key()
    {
        Assert.Equal(ProgressKeys.LevelStars(12), ProgressKeys.LevelStars("12"));
    }
}
