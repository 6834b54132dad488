namespace Satchel.App;

/// <summary>
/// What a message about bad input repeats of that input: enough to recognise it, never the whole of
/// a value thousands of characters long, and nothing that could pass for a line of its own.
/// </summary>
public static class Echo
{
    /// <summary>The most characters of a value a message repeats.</summary>
    public const int MaxLength = 200;

    /// <summary>The value as a message shows it: control characters as '?', cut after <see cref="MaxLength"/> with its length said.</summary>
    public static string Of(string value)
    {
        var shown = value.Length > MaxLength ? value[..MaxLength] : value;
        var chars = shown.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '?';
        var text = new string(chars);
        return value.Length > MaxLength ? $"{text}… ({value.Length} characters)" : text;
    }
}
