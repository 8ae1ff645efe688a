/*
 * Checks that BoolPrefs reads a flag as true only for the stored integer 1, and that writing gives
 * 1 or 0 without saving the store.
 */
using Pounce.Engine;
using Pounce.Game.Progress;

namespace Pounce.Game.Tests.Progress;

public sealed class BoolPrefsTests : GameRig
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void GetBool_StoredValue_TrueOnlyForExactlyOne(int stored, bool expected)
    {
        Settings.SetInt(StoredKeys.FirstTimeStartingGame1, stored);
        Assert.Equal(expected, BoolPrefs.GetBool(StoredKeys.FirstTimeStartingGame1));
    }

    [Fact]
    public void GetBool_MissingOrTextValue_False()
    {
        Assert.False(BoolPrefs.GetBool(StoredKeys.FirstTimeStartingGame1));
        // The text "1" is not converted to a number, so it reads as false just like a missing key.
        Settings.SetString(StoredKeys.FirstTimeStartingGame1, "1");
        Assert.False(BoolPrefs.GetBool(StoredKeys.FirstTimeStartingGame1));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void SetBool_Value_WritesOneOrZeroWithoutSaving(bool value, int expected)
    {
        // Starting from 7 shows that the old value is replaced, and the default of -5 would show
        // up if the key were missing. A caller who needs the value on disk has to save it
        // separately.
        Settings.SetInt("Flag", 7);
        BoolPrefs.SetBool("Flag", value);
        Assert.Equal(expected, Settings.GetInt("Flag", -5));
        Assert.Equal(0, Store.SaveCount);
    }
}
