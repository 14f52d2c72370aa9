using System.Collections;

namespace Quillbrook.Game.Core;

/// <summary>
/// The look and the answer of a buy button: while the money falls short of its price, the price
/// and the face are greyed; a press that cannot buy shows a short note on the button of what is
/// missing ("Need 1.2K more"), so that no press seems to do nothing. What is bought and how stays
/// with the button's own action.
/// </summary>
public sealed class PriceTag : Component
{
    /// <summary>Colour of a price out of reach.</summary>
    public static readonly Color OutOfReach = new(0.66f, 0.66f, 0.68f);

    /// <summary>Tint of a button face whose price is out of reach.</summary>
    public static readonly Color FaceOutOfReach = new(0.72f, 0.72f, 0.72f);

    /// <summary>How long a note stays, in seconds of game time.</summary>
    public const float NoteSeconds = 2f;

    /// <summary>The money to compare with.</summary>
    public GameController Game = null!;

    /// <summary>The price now, or null while there is nothing to buy for money.</summary>
    public Func<BigValue?> Price = () => null;

    /// <summary>Why the button cannot be used now other than money (a lock, an order), or null.</summary>
    public Func<string?> Blocked = () => null;

    /// <summary>The button whose face is greyed.</summary>
    public Button? Button;

    /// <summary>The label that shows the price, greyed when out of reach.</summary>
    public Label? PriceLabel;

    /// <summary>The note's object, shown for a while after a press that cannot buy.</summary>
    public SceneObject Note = null!;

    /// <summary>The note's text.</summary>
    public Label NoteText = null!;

    private Color normalLabel = Color.White;
    private Color normalFace = Color.White;
    private Color normalHover = Color.White;
    private bool greyed;
    private Routine? hiding;

    /// <summary>Whether the price is out of reach now.</summary>
    public bool OutOfMoney => Price() is { } price && Game.Coins < price;

    /// <summary>What stands between the player and the purchase now, as the note says it, or null when nothing does.</summary>
    public string? WhyNot()
    {
        if (Blocked() is { } reason)
        {
            return reason;
        }

        if (Price() is { } price && Game.Coins < price)
        {
            return "Need " + BigNumberFormatter.FormatNumber(RoundUp(price - Game.Coins)) + " more";
        }

        return null;
    }

    /// <summary>The button's action, with the note after a press that could not buy; the action itself runs as always.</summary>
    public Action Guard(Action buy) => () =>
    {
        var why = WhyNot();
        buy();
        if (why is not null)
        {
            ShowNote(why);
        }
    };

    /// <summary>Shows <paramref name="text"/> on the button for <see cref="NoteSeconds"/>.</summary>
    public void ShowNote(string text)
    {
        NoteText.Text = text;
        Note.SetActive(true);
        if (hiding is { IsRunning: true })
        {
            StopRoutine(hiding);
        }

        hiding = StartRoutine(HideNote());
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        Note.SetActive(false);
        if (Button is not null)
        {
            normalFace = Button.NormalTint;
            normalHover = Button.HoverTint;
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // A note belongs to the press that made it; the next visit starts clean.
        Note.SetActive(false);
        hiding = null;
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        // The owner may recolour the label (bought, sold out); take that as the colour to go back to.
        if (PriceLabel is not null && PriceLabel.Color != OutOfReach)
        {
            normalLabel = PriceLabel.Color;
        }

        // A part whose turn has not come is greyed too when out of reach: every price reads the same way.
        var grey = OutOfMoney;
        if (grey == greyed && (!grey || PriceLabel is null || PriceLabel.Color == OutOfReach))
        {
            return;
        }

        greyed = grey;
        if (PriceLabel is not null)
        {
            PriceLabel.Color = grey ? OutOfReach : normalLabel;
        }

        if (Button is not null)
        {
            Button.NormalTint = grey ? FaceOutOfReach : normalFace;
            Button.HoverTint = grey ? FaceOutOfReach : normalHover;
        }
    }

    // A shortfall of 0.4 is still one coin short.
    private static BigValue RoundUp(BigValue amount)
    {
        var whole = amount.Truncate();
        return whole < amount ? whole + 1 : whole;
    }

    private IEnumerator HideNote()
    {
        yield return new WaitForSeconds(NoteSeconds);
        Note.SetActive(false);
    }
}
