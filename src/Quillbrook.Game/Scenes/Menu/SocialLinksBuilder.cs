using Quillbrook.Game.Art;
using Quillbrook.Game.Menus;
using Quillbrook.Game.Online;

namespace Quillbrook.Game.Scenes.Menu;

/// <summary>The main menu's links to the game's pages on outside services.</summary>
internal static class SocialLinksBuilder
{
    private const float SocialButtonSize = 130f;

    // The game's pages on outside services: a column down the left edge under the sky, clear of the
    // title, the menu buttons and the top-right corner.
    public static void Build(SceneObject canvas, MainMenu menu)
    {
        var social = Ui.Box(canvas, "Social", new Vector2(0f, 1f), new Vector2(120, -330), new Vector2(200, 560));
        var share = social.AddComponent<SocialMediaShare>();
        SocialButton(social, "DiscordButton", Pictures.SocialChat, "Chat", -75f, share.OpenDiscordPage);
        SocialButton(social, "TwitterButton", Pictures.SocialBird, "Twitter", -255f, share.OpenTwitterPage);
        SocialButton(social, "FacebookButton", Pictures.SocialThumb, "Facebook", -435f, share.OpenFacebookPage);
    }

    private static void SocialButton(SceneObject parent, string name, Picture face, string caption, float y, Action onClick)
    {
        var button = Ui.Button(parent, name, face, string.Empty, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(SocialButtonSize, SocialButtonSize), onClick);
        var captionBox = Ui.Box(button.GameObject, "Caption", new Vector2(0.5f, 0f), new Vector2(0, -8), new Vector2(200, 44));
        Ui.Text<Label>(captionBox, caption, 32f, Palette.ButtonText, outline: true);
    }
}
