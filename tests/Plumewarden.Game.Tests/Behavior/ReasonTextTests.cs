using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>What prints a creature's state names its destination reason by the game's own word.</summary>
public sealed class ReasonTextTests
{
    [Fact]
    public void Every_destination_reason_has_a_word_of_its_own_and_only_none_is_empty()
    {
        var words = Enum.GetValues<Reason>().ToDictionary(r => r, r => r.text());
        Assert.Equal("", words[Reason.None]);
        Assert.DoesNotContain(words, w => w.Key != Reason.None && w.Value.Length == 0);
        Assert.Equal(words.Count, words.Values.Distinct(StringComparer.Ordinal).Count());
    }
}
