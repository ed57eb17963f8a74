/*
 * Tests an InputField end to end: taps give or take focus, simulated typing changes the text, and
 * listeners record what was reported. The constructor builds one field with a text label, a
 * placeholder and a second box to tap elsewhere, and xUnit runs it anew for each test. Input is
 * queued on scene.Input and takes effect when the scene steps, so the helpers Type and Key do
 * both.
 */
using Rewards.Engine.UI;

namespace Rewards.Engine.Tests.UI;

public sealed class InputFieldTests : IDisposable
{
    private readonly UiScene scene = new();
    private readonly InputField field;
    private readonly Text placeholder;
    private readonly List<string> changes = [];
    private readonly List<string> ends = [];

    public InputFieldTests()
    {
        var box = UiScene.Box("field", scene.Root, 100f, 100f, 400f, 60f);
        field = box.GameObject.AddComponent<InputField>();
        var label = RectTransform.Create("text", box.RectTransform);
        label.StretchToFill();
        var hint = RectTransform.Create("placeholder", box.RectTransform);
        hint.StretchToFill();
        placeholder = hint.GameObject.AddComponent<Text>();
        placeholder.Value = "Your name";
        field.TextComponent = label.GameObject.AddComponent<Text>();
        field.Placeholder = placeholder;
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);
        // A target away from the field, for the test that ends an edit by tapping somewhere else.
        UiScene.Box("elsewhere", scene.Root, 600f, 600f, 100f, 100f);
    }

    public void Dispose() => scene.Dispose();

    private void Type(string text)
    {
        scene.Input.TypeText(text);
        scene.Step();
    }

    /// <summary>
    /// Inside this class the method hides the Key enum in expressions, which is why callers write
    /// Rewards.Engine.Key.Backspace in full.
    /// </summary>
    private void Key(Key key)
    {
        scene.Input.TapKey(key);
        scene.Step();
        scene.Step();
    }

    [Fact]
    public void TypingGoesIntoTheFieldOnlyWhileItIsFocused()
    {
        Type("ignored");
        Assert.Equal(string.Empty, field.Text);

        scene.Tap(scene.ScreenOf(150f, 130f));
        Assert.True(field.IsFocused);
        Type("Ann");
        Type("a");
        Key(Rewards.Engine.Key.Backspace);

        Assert.Equal("Ann", field.Text);
        Assert.Equal("Ann", field.TextComponent!.Value);
        Assert.False(placeholder.Enabled);
        // Three letters typed in one call still raise three changes, one per character, and the
        // backspace raises another.
        Assert.Equal(["A", "An", "Ann", "Anna", "Ann"], changes);

        Key(Rewards.Engine.Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(["Ann"], ends);
        Type("x");
        Assert.Equal("Ann", field.Text);
    }

    [Fact]
    public void TheLimitAndTheContentTypeHoldForTypingAndForCode()
    {
        field.ContentType = ContentType.IntegerNumber;
        field.CharacterLimit = 4;
        scene.Tap(scene.ScreenOf(150f, 130f));
        Type("-1a2 3,45");
        // The letter, the space and the comma are dropped without using up the limit, so -, 1, 2
        // and 3 make the four characters and 4 and 5 no longer fit.
        Assert.Equal("-123", field.Text);

        field.Text = "98x7654";
        Assert.Equal("9876", field.Text);

        // The caret stands after the first character, so backspace removes the 9 and not the last
        // digit.
        field.CaretPosition = 1;
        Key(Rewards.Engine.Key.Backspace);
        Assert.Equal("876", field.Text);
        field.CaretPosition = 3;
        // Three characters are below the limit of four, so only the content type can be what
        // refuses the minus sign.
        Type("-");
        Assert.Equal("876", field.Text); // a minus sign only in front
    }

    [Fact]
    public void TappingElsewhereEndsTheEditAndTheCaretShowsWhileFocused()
    {
        scene.Tap(scene.ScreenOf(150f, 130f));
        Type("hi");
        var draw = new UiDrawList().Build(scene.Host.Runtime);
        // The caret appears as a Rect command that names the text component as its graphic, while
        // the letters themselves are Text commands.
        Assert.Contains(draw.Commands.ToArray(), c => c.Kind == UiDrawKind.Rect && ReferenceEquals(c.Graphic, field.TextComponent));

        scene.Tap(scene.ScreenOf(650f, 650f));
        Assert.False(field.IsFocused);
        Assert.Equal(["hi"], ends);
        draw.Build(scene.Host.Runtime);
        Assert.DoesNotContain(draw.Commands.ToArray(), c => c.Kind == UiDrawKind.Rect && ReferenceEquals(c.Graphic, field.TextComponent));

        // Clearing the text from code brings the placeholder back, even though the field is not
        // focused.
        field.Text = string.Empty;
        Assert.True(placeholder.Enabled);
    }
}
