using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The line under the logo on the start-up logo and the title. It teaches how to play every stage: some answers
/// are sideways, some hide in the question's words, and some are the obvious thing after all.
/// </summary>
public static class Tagline
{
    public const string English = "Read every word, then think twice";
    public const string Japanese = "問題をよく読んで、もう一度考えよう";

    public static Phrase Both => new(English, Japanese);
}
