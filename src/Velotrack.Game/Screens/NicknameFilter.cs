namespace Velotrack.Game.Screens;

/// <summary>
/// What the nickname field lets through as the player types: no control characters, and no space while the
/// field is empty (a name never starts with a blank); everything else as typed. The length bound is the field's
/// character limit.
/// </summary>
public static class NicknameFilter
{
    /// <summary>The character to insert, or '\0' to refuse it (the input field's validator).</summary>
    public static char Validate(string text, int index, char added)
    {
        if (char.IsControl(added) || char.IsSurrogate(added) || added == '\uFEFF')
            return '\0';
        if (char.IsWhiteSpace(added) && string.IsNullOrEmpty(text))
            return '\0';
        return added;
    }
}
