using Mahjong.Engine;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Typing;

/// <summary>The text field a player types into, driven as the host drives it: touches, typed text, editing keys.</summary>
public sealed class TextInputTests : IDisposable
{
    private readonly TestGame _game = new();
    private HeadlessHost _host => _game.Host;
    private readonly GTextInput _field;
    private readonly GGraph _elsewhere;
    private int _backKeys;

    public TextInputTests()
    {
        _game.BootEngine();
        Mahjong.Engine.Engine.BackKey += () => _backKeys++;
        _field = new GTextInput { name = "field", singleLine = true };
        _field.SetSize(400, 60);
        _field.SetXY(100, 100);
        _elsewhere = new GGraph(200, 200, Color.White);
        _elsewhere.SetXY(100, 400);
        GRoot.inst.AddChild(_elsewhere);
        GRoot.inst.AddChild(_field);
    }

    public void Dispose() => _game.Dispose();

    [Theory]
    // typed, keys (B backspace, D delete, L left, R right, H home, E end), then typed again, expected text
    [InlineData("abc", "LLB", "X", "Xbc")]
    [InlineData("abc", "HD", "", "bc")]
    [InlineData("abc", "HRR", "-", "ab-c")]
    [InlineData("e\u0301te\u0301", "LLB", "", "te\u0301")]     // a letter with its combining accent is one character
    [InlineData("a👍🏽b", "LB", "", "ab")]                     // an emoji with its skin tone goes at once
    [InlineData("مرحبا", "HD", "", "رحبا")]                   // caret positions are logical in right-to-left text
    [InlineData("ab", "BBBB", "z", "z")]                       // backspace at the start does nothing
    [InlineData("ab", "HLLE", "c", "abc")]
    [InlineData("a\u0007b\tc\nd", "", "", "abc d")]            // control characters dropped; a line break is a space in one line
    public void TypingAndEditingKeysChangeTheTextAtTheCaret(string typed, string keys, string more, string expected)
    {
        _host.Tap(_field);
        Assert.True(_field.isFocused);
        _host.Type(typed);
        _host.Press(keys.Select(k => k switch
        {
            'B' => EditKey.Backspace, 'D' => EditKey.Delete, 'L' => EditKey.Left, 'R' => EditKey.Right,
            'H' => EditKey.Home, _ => EditKey.End,
        }).ToArray());
        if (more.Length > 0) _host.Type(more);
        Assert.Equal(expected, _field.text);
    }

    [Fact]
    public void TheLimitCountsWholeCharactersAndPasteReadsTheClipboard()
    {
        _field.maxLength = 5;
        _host.Tap(_field);
        _host.Type("ñ漢👍🏽");
        _host.Device.Clipboard = "xyz\r\nuvw";
        _host.Press(EditKey.Paste);
        Assert.Equal("ñ漢👍🏽xy", _field.text);
        _host.Type("more");
        Assert.Equal("ñ漢👍🏽xy", _field.text);
        Assert.False(_field.ubbEnabled); // typed "[color=" is shown, never read as markup
    }

    [Fact]
    public void FocusComesWithATouchAndLeavesWithEscapeEnterOrATouchElsewhere()
    {
        var submitted = 0;
        _field.onSubmit += _ => submitted++;
        _host.Type("lost");                      // no field has the keyboard: nothing typed
        Assert.Equal("", _field.text);

        _host.Tap(_field);
        _host.Type("ab");
        _host.Back();                            // Escape leaves the field and is no back key
        _host.Step(16);
        Assert.False(_field.isFocused);
        Assert.Equal(0, _backKeys);
        _host.Back();                            // with no field focused it is the back key again
        _host.Step(16);
        Assert.Equal(1, _backKeys);

        _host.Tap(_field);
        Assert.Equal(2, _field.caretIndex);      // the caret goes to the end
        _host.Press(EditKey.Enter);
        Assert.False(_field.isFocused);
        Assert.Equal(1, submitted);

        _host.Tap(_field);
        _host.Tap(_elsewhere);
        Assert.False(_field.isFocused);

        _host.Tap(_field);
        _field.visible = false;                  // its window went away: typing goes nowhere
        _host.Type("x");
        Assert.False(_field.isFocused);
        Assert.Equal("ab", _field.text);
    }
}
