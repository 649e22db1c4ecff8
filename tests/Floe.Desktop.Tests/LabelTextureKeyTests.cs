/*
 * Checks that LabelTextures.Key compares by value: a change to what is shown makes an unequal key,
 * and equal contents make an equal one.
 */
using RlColor = Raylib_cs.Color;
using Floe.Engine;

namespace Floe.Desktop.Tests;

/// <summary>A label's picture is found again by its key: any change of what it shows must make another key.</summary>
public class LabelTextureKeyTests
{
    [Fact]
    public void A_changed_label_gets_another_key_and_an_unchanged_one_the_same()
    {
        // The variants below change one thing each, colours by a single step (250 to 249). The
        // swap keeps the same two colours but exchanges their roles.
        var label = new LabelTextures.Key("12", new RlColor(250, 250, 250, 255), new RlColor(20, 30, 40, 255), FontStyle.Bold, TextAnchor.MiddleCenter);
        (string Change, LabelTextures.Key Key)[] changed =
        [
            ("text", label with { Text = "13" }),
            ("colour's red", label with { Color = new RlColor(249, 250, 250, 255) }),
            ("colour's alpha", label with { Color = new RlColor(250, 250, 250, 254) }),
            ("outline's blue", label with { Outline = new RlColor(20, 30, 41, 255) }),
            ("outline and colour swapped", label with { Color = label.Outline, Outline = label.Color }),
            ("style", label with { Style = FontStyle.Normal }),
            ("anchor", label with { Anchor = TextAnchor.UpperLeft }),
        ];
        foreach (var (change, key) in changed)
            Assert.False(label.Equals(key), change);

        // Building the text from a span gives a separate string object, so comparing references
        // would fail here.
        var same = label with { Text = new string("12".AsSpan()), Color = new RlColor(250, 250, 250, 255) };
        Assert.Equal(label, same);
        // Hash lookups need equal keys to have equal hash codes.
        Assert.Equal(label.GetHashCode(), same.GetHashCode());
    }
}
