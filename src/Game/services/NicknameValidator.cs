namespace Game.Services;

/// <summary>The local character rule of nicknames: CJK ideographs, ASCII letters and digits only.</summary>
public static class NicknameValidator
{
    /// <summary>What callers show when <see cref="IsValid"/> fails.</summary>
    public const string InvalidCharacterMessage = "昵称不允许使用特殊符号。请使用汉字、英文字母或数字";

    /// <summary>True for a non-empty name whose every UTF-16 unit is in U+4E00..U+9FA5, '0'..'9', 'A'..'Z' or 'a'..'z'.</summary>
    public static bool IsValid(string? nickname) =>
        !string.IsNullOrEmpty(nickname)
        && nickname.All(c => c is (>= '\u4E00' and <= '\u9FA5') or (>= '0' and <= '9') or (>= 'A' and <= 'Z') or (>= 'a' and <= 'z'));
}
