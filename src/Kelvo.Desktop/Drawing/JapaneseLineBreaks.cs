namespace Kelvo.Desktop.Drawing;

/// <summary>
/// Where a line may break in text written without spaces (Japanese), as Japanese typesetting expects. Line-start
/// and line-end rules (kinsoku): a line never starts with closing punctuation, a small kana, the long vowel mark
/// or an iteration mark, and never ends with an opening bracket. Between those, lines break between phrases,
/// not inside a word: a phrase runs on through its trailing kana (particles, endings) and ends where the kana
/// give way to the next word (kanji, katakana, Latin), after a comma or stop, or before an opening bracket. Kana
/// written inside a word before its kanji do not end a phrase: a small kana (真っ赤, 引っ越し), the one kana
/// that joins two verbs or a verb and a noun into one word (飛び出す, 焼き魚), and the prefixes お, ご and ひと
/// (お茶, ご飯, ひと晩), which start a phrase of their own instead.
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
        or '!' or '?' or ',' or '.' or ')' or ':' or ';'
        || IsSmallKana(c);

    /// <summary>The small kana, written after the kana they modify.</summary>
    static bool IsSmallKana(char c) => c is
        'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or 'ゎ' or 'ゕ' or 'ゖ'
        or 'ァ' or 'ィ' or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ' or 'ヮ' or 'ヵ' or 'ヶ'
        or >= '\u31F0' and <= '\u31FF'; // katakana phonetic extensions: small ㇰ to ㇿ

    /// <summary>Characters that may not end a line.</summary>
    public static bool IsNoEnd(char c) => c is
        '「' or '『' or '（' or '［' or '｛' or '〔' or '〈' or '《' or '【' or '〘' or '〖' or '‘' or '“' or '〝' or '(';

    static bool IsHiragana(char c) => c is >= '\u3041' and <= '\u309F';

    static bool IsKanji(char c) => c is >= '\u4E00' and <= '\u9FFF' or >= '\u3400' and <= '\u4DBF' or >= '\uF900' and <= '\uFAFF' or '々';

    /// <summary>
    /// Whether the kana just before <paramref name="i"/> is a verb's joining stem between two kanji (飛び出す,
    /// 取り出す, 焼き魚): one kana of the i-row, except い (an adjective's end: 熱い湯) and に (a particle: 夢に見る).
    /// </summary>
    static bool JoinsCompound(string s, int i) =>
        i >= 2 && i < s.Length && IsKanji(s[i - 2]) && IsKanji(s[i]) && s[i - 1] is 'き' or 'ぎ' or 'し' or 'じ' or 'ち' or 'び' or 'み' or 'り';

    /// <summary>The length of a prefix written in kana before a kanji word (お茶, ご飯, ひと晩) that starts at <paramref name="i"/>; 0 if none.</summary>
    static int PrefixAt(string s, int i)
    {
        if (i + 1 < s.Length && s[i] is 'お' or 'ご' && IsKanji(s[i + 1])) return 1;
        if (i + 2 < s.Length && s[i] == 'ひ' && s[i + 1] == 'と' && IsKanji(s[i + 2])) return 2;
        return 0;
    }

    /// <summary>Whether the kana just before <paramref name="i"/> close a prefix that begins a word with the kanji at <paramref name="i"/>.</summary>
    static bool EndsPrefix(string s, int i) =>
        (i >= 1 && PrefixAt(s, i - 1) == 1) || (i >= 2 && PrefixAt(s, i - 2) == 2);

    static bool IsSentencePunctuation(char c) => c is '、' or '。' or '，' or '．' or '！' or '？' or '‼' or '⁇' or '…' or '‥' or '\u3000';

    static bool IsClosingBracket(char c) => c is '」' or '』' or '）' or '］' or '｝' or '〕' or '〉' or '》' or '】' or '〙' or '〗' or '”' or '’' or '〟';

    /// <summary>Whether the line-start and line-end rules allow a line to end just before <paramref name="i"/>.</summary>
    public static bool KinsokuAllows(string s, int i) => i <= 0 || i >= s.Length || (!IsNoStart(s[i]) && !IsNoEnd(s[i - 1]));

    static readonly string[] OpeningConjunctions = ["でも", "なのに", "だから", "しかし", "それに", "けれど"];

    /// <summary>
    /// Whether a break between phrases just before <paramref name="i"/> parts words a reader takes as one, so that a
    /// typesetter with the choice breaks elsewhere: after の joining a noun to what describes it (冬の|コート), and
    /// after a conjunction that opens a sentence (。でも|中は).
    /// </summary>
    public static bool IsWeakPhraseBreak(string s, int i)
    {
        if (s[i - 1] == 'の') return true;
        foreach (var word in OpeningConjunctions)
            if (EndsWith(s, i, word) && (i == word.Length || IsSentencePunctuation(s[i - word.Length - 1]) || s[i - word.Length - 1] == ' ')) return true;
        return false;
    }

    static bool EndsWith(string s, int i, string word) => i >= word.Length && string.CompareOrdinal(s, i - word.Length, word, 0, word.Length) == 0;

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
        if (IsKanji(after) && (IsSmallKana(before) || EndsPrefix(s, i) || JoinsCompound(s, i))) return false; // inside a word
        if (IsHiragana(before) && PrefixAt(s, i) > 0) return true; // a prefix starts the next phrase
        return IsHiragana(before) && !IsHiragana(after);
    }
}
