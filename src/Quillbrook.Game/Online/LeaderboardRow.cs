namespace Quillbrook.Game.Online;

/// <summary>
/// The backdrop of one leaderboard row: shown while the row's rank label is, and in the highlighted look while
/// the row is the player's own (its rank label in the own-row colour). The controller only fills the labels.
/// </summary>
public sealed class LeaderboardRow : Component
{
    /// <summary>The row's rank label, whose state the backdrop follows.</summary>
    public Label Rank = null!;

    /// <summary>The backdrop picture.</summary>
    public Image Backdrop = null!;

    /// <summary>The look of any other player's row.</summary>
    public Picture Plain;

    /// <summary>The look of the player's own row.</summary>
    public Picture Highlighted;

    /// <summary>The rank label's colour on the player's own row.</summary>
    public Color OwnColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>Whether the row shows the player's own entry.</summary>
    public bool IsOwn => Rank.GameObject.ActiveSelf && Rank.Color == OwnColor;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var shown = Rank.GameObject.ActiveSelf;
        if (Backdrop.GameObject.ActiveSelf != shown)
        {
            Backdrop.GameObject.SetActive(shown);
        }

        Backdrop.Picture = IsOwn ? Highlighted : Plain;
    }
}
