using Quillbrook.Platform.Input;
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform.Controls;

/// <summary>
/// A one-line text entry. A press focuses it; while focused it takes typed text and the editing
/// keys, and shows its text and caret through <see cref="TextLabel"/>. Typed or pasted text that
/// would pass <see cref="CharacterLimit"/> is refused whole, never cut, and the refusal is reported.
/// </summary>
public sealed class InputField : Component
{
    private string text = string.Empty;
    private List<Action<string>> valueChanged = [];
    private List<Action<string>> endEdit = [];
    private List<Action<string>> refused = [];

    /// <summary>The text. Set by code it is kept whole, even past <see cref="CharacterLimit"/>; control characters are dropped.</summary>
    public string Text
    {
        get => text;
        set
        {
            var clean = Clean(value ?? string.Empty);
            if (clean == text)
            {
                return;
            }

            text = clean;
            CaretPosition = Math.Min(CaretPosition, text.Length);
            Refresh();
            foreach (var listener in valueChanged.ToArray())
            {
                listener(text);
            }
        }
    }

    /// <summary>Most characters the player can type or paste into it; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Whether it can be edited.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The label that shows the text.</summary>
    public Label? TextLabel { get; set; }

    /// <summary>The label shown while the text is empty.</summary>
    public Label? Placeholder { get; set; }

    /// <summary>Whether it takes the keyboard now.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Caret index in the text.</summary>
    public int CaretPosition { get; private set; }

    /// <summary>Called with the text after each change.</summary>
    public void AddValueChangedListener(Action<string> listener) => valueChanged.Add(listener);

    /// <summary>Called with the text when editing ends (Enter, or focus lost).</summary>
    public void AddEndEditListener(Action<string> listener) => endEdit.Add(listener);

    /// <summary>Called with the typed or pasted text that was refused because it would pass <see cref="CharacterLimit"/>.</summary>
    public void AddRefusedListener(Action<string> listener) => refused.Add(listener);

    /// <summary>Gives it the keyboard.</summary>
    public void Focus()
    {
        if (!Interactable || IsFocused)
        {
            return;
        }

        Runtime.Ui.SetFocus(this);
        IsFocused = true;
        CaretPosition = text.Length;
    }

    /// <summary>Takes the keyboard away and ends editing.</summary>
    public void Unfocus()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        Runtime.Ui.ClearFocus(this);
        foreach (var listener in endEdit.ToArray())
        {
            listener(text);
        }
    }

    internal void Type(string typed, EditKeys keys)
    {
        if (typed.Length > 0)
        {
            var insert = Clean(typed);
            if (CharacterLimit > 0 && insert.Length > 0 && text.Length + insert.Length > CharacterLimit)
            {
                // Cutting a paste short would keep half a word without the player seeing why.
                foreach (var listener in refused.ToArray())
                {
                    listener(insert);
                }
            }
            else if (insert.Length > 0)
            {
                var caret = CaretPosition;
                Text = text.Insert(caret, insert);
                CaretPosition = caret + insert.Length;
            }
        }

        if (keys.HasFlag(EditKeys.Backspace) && CaretPosition > 0)
        {
            var caret = CaretPosition;
            Text = text.Remove(caret - 1, 1);
            CaretPosition = caret - 1;
        }

        if (keys.HasFlag(EditKeys.Delete) && CaretPosition < text.Length)
        {
            Text = text.Remove(CaretPosition, 1);
        }

        if (keys.HasFlag(EditKeys.Left))
        {
            CaretPosition = Math.Max(0, CaretPosition - 1);
        }

        if (keys.HasFlag(EditKeys.Right))
        {
            CaretPosition = Math.Min(text.Length, CaretPosition + 1);
        }

        if (keys.HasFlag(EditKeys.Home))
        {
            CaretPosition = 0;
        }

        if (keys.HasFlag(EditKeys.End))
        {
            CaretPosition = text.Length;
        }

        if (keys.HasFlag(EditKeys.Enter))
        {
            Unfocus();
        }
    }

    /// <inheritdoc/>
    protected override void Start() => Refresh();

    /// <inheritdoc/>
    protected override void OnDisable() => Unfocus();

    /// <inheritdoc/>
    protected internal override void OnCopied(Func<object?, object?> remap)
    {
        valueChanged = [.. valueChanged];
        endEdit = [.. endEdit];
        refused = [.. refused];
    }

    private void Refresh()
    {
        if (TextLabel is not null)
        {
            TextLabel.Text = text;
        }

        Placeholder?.GameObject.SetActive(text.Length == 0);
    }

    private static string Clean(string value) => new([.. value.Where(c => !char.IsControl(c))]);
}
