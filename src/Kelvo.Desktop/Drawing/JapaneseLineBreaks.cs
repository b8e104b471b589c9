namespace Kelvo.Desktop.Drawing;

/// <summary>
/// Where a line may break in text written without spaces (Japanese), as Japanese typesetting expects. Line-start
/// and line-end rules (kinsoku): a line never starts with closing punctuation, a small kana, the long vowel mark
/// or an iteration mark, and never ends with an opening bracket. Between those, lines break between phrases,
/// not inside a word: a phrase runs on through its trailing kana (particles, endings) and ends where the kana
/// give way to the next word (kanji, katakana, Latin), after a comma or stop, or before an opening bracket.
/// </summary>
public static class JapaneseLineBreaks
{
    /// <summary>Whether <paramref name="c"/> belongs to a script written without spaces (kana, kanji, full-width forms).</summary>
    public static bool IsWideScript(char c) =>
        c is >= '\u3000' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';

    /// <summary>Characters that may not start a line.</summary>
    public static bool IsNoStart(char c) => c is
        '、' or '。' or '，' or '．' or '・' or '：' or '；' or '！' or '？' or '‼' or '⁇' or '…' or '‥'
        or '」' or '』' or '）' or '］' or '｝' or '〕' or '〉' or '》' or '】' or '〙' or '〗' or '’' or '”' or '〟'
        or 'ー' or '〜' or '～' or '々' or 'ゝ' or 'ゞ' or 'ヽ' or 'ヾ' or '〻'
        or 'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or 'ゎ' or 'ゕ' or 'ゖ'
        or 'ァ' or 'ィ' or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ' or 'ヮ' or 'ヵ' or 'ヶ'
        or >= '\u31F0' and <= '\u31FF' // katakana phonetic extensions: small ㇰ to ㇿ
        or '!' or '?' or ',' or '.' or ')' or ':' or ';';

    /// <summary>Characters that may not end a line.</summary>
    public static bool IsNoEnd(char c) => c is
        '「' or '『' or '（' or '［' or '｛' or '〔' or '〈' or '《' or '【' or '〘' or '〖' or '‘' or '“' or '〝' or '(';

    static bool IsHiragana(char c) => c is >= '\u3041' and <= '\u309F';

    static bool IsSentencePunctuation(char c) => c is '、' or '。' or '，' or '．' or '！' or '？' or '‼' or '⁇' or '…' or '‥' or '\u3000';

    static bool IsClosingBracket(char c) => c is '」' or '』' or '）' or '］' or '｝' or '〕' or '〉' or '》' or '】' or '〙' or '〗' or '”' or '’' or '〟';

    /// <summary>Whether the line-start and line-end rules allow a line to end just before <paramref name="i"/>.</summary>
    public static bool KinsokuAllows(string s, int i) => i <= 0 || i >= s.Length || (!IsNoStart(s[i]) && !IsNoEnd(s[i - 1]));

    /// <summary>
    /// Whether a line may end just before <paramref name="i"/>, where at least one of the two characters around it
    /// is of a script without spaces: the rules above, then only between phrases.
    /// </summary>
    public static bool IsPhraseBreak(string s, int i)
    {
        char before = s[i - 1], after = s[i];
        if (!KinsokuAllows(s, i)) return false;
        if (IsNoEnd(after)) return true; // before an opening bracket
        if (IsSentencePunctuation(before)) return true;
        if (IsClosingBracket(before)) return !IsHiragana(after); // a particle stays with what it follows
        return IsHiragana(before) && !IsHiragana(after);
    }
}
