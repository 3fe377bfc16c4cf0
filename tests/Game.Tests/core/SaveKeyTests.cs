/*
 * Checks that a settings key never written reads its own default and that a stored value then
 * replaces it. The constructor gives each test a fresh store, and the order of read, write and
 * read again depends on that.
 */
using Engine.Storage;
using Game.Core;

namespace Game.Tests.Core;

public sealed class SaveKeyTests
{
    public SaveKeyTests() => GameStateTestSupport.FreshStore();

    /// <summary>
    /// The stored text, not the constant's name, finds the value: IsSetItemOffset is kept under
    /// "OffsetControl", so changing that text would lose what was saved.
    /// </summary>
    [Theory]
    [InlineData(SaveKey.VK_LOGINED, "VK_LOGINED", 0)]
    [InlineData(SaveKey.PRIVACY_AGREE, "PRIVACY_AGREE", 0)]
    [InlineData(SaveKey.IsDyanamicJoystick, "IsDyanamicJoystick", 1)]
    [InlineData(SaveKey.IsJoysticOrDpad, "IsJoysticOrDpad", 1)]
    [InlineData(SaveKey.IsPressOrTabSprint, "IsPressOrTabSprint", 3)]
    [InlineData(SaveKey.IsPressOrTabJump, "IsPressOrTabJump", 0)]
    [InlineData(SaveKey.IsSetItemOffset, "OffsetControl", 1)]
    public void An_integer_key_never_written_reads_its_default(string constant, string key, int fallback)
    {
        Assert.Equal(key, constant);
        Assert.Equal(fallback, SaveKey.GetInt(constant));

        StoredValues.SetInt(key, 7);

        Assert.Equal(7, SaveKey.GetInt(constant));
    }

    [Fact]
    public void The_other_keys_read_their_own_defaults()
    {
        Assert.Equal("ThumbSensitivity1", SaveKey.ThumbSensitivity);
        Assert.Equal(5f, SaveKey.GetThumbSensitivity());
        Assert.Null(SaveKey.GetPrivacyWindow());
        Assert.False(SaveKey.HasShownBillboard());
        Assert.Equal(2, SaveKey.GetOnlineSettingsNameDisplay(current: 2));
        // PRIVACY_WINDOW has no integer default to fall back on, so GetInt throws; its own getter
        // reports the missing value as null.
        Assert.Throws<ArgumentException>(() => SaveKey.GetInt(SaveKey.PRIVACY_WINDOW));

        StoredValues.Store.SetFloat("ThumbSensitivity1", 2.5f);
        StoredValues.SetInt("PRIVACY_WINDOW", 0);
        StoredValues.SetInt("DEFAULT_SHOWN_BILLBOARD", 1);
        StoredValues.SetInt("OnlineSettingsNameDisplay", 0);

        Assert.Equal(2.5f, SaveKey.GetThumbSensitivity());
        Assert.Equal(0, SaveKey.GetPrivacyWindow());
        Assert.True(SaveKey.HasShownBillboard());
        // A stored 0 still counts as a value and wins over the current 2.
        Assert.Equal(0, SaveKey.GetOnlineSettingsNameDisplay(current: 2));
    }
}
