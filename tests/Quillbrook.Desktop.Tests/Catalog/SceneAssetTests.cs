/*
 * Checks that the names in the game's scenes and code can be supplied by the picture, sound and
 * music catalogues, and that pictures are painted in a useful order. The scene tests start a
 * headless game, load a scene, let it run half a second and walk its root objects with
 * SceneAssets. Collect gives the sets of names, PaintingOrder a list without repeats. The helpers
 * at the end work out separately, from Image components, which pictures are shown or hidden, so
 * the order is judged against something other than the walk itself. A probe component tests the
 * walk on its own.
 */
using System.Reflection;
using Quillbrook.Content.Painting;
using Quillbrook.Content.Sound;
using Quillbrook.Desktop.Hosting;
using Quillbrook.Game;
using Quillbrook.Platform.Audio;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Scenes;
using Quillbrook.Testing;

namespace Quillbrook.Desktop.Tests.Catalog;

/// <summary>
/// Every picture and clip that a scene names can be painted or synthesized, so no screen ever
/// shows a missing picture or stays silent where it should not.
/// </summary>
public sealed class SceneAssetTests
{
    /// <summary>
    /// The rows come from the game's own scene list, so a newly added scene is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Scenes => [.. QuillbrookGame.CreateScenes().Names];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_picture_and_clip_a_scene_names_is_in_the_catalogues(string scene)
    {
        using var game = HeadlessGame.Start();
        game.LoadScene(scene);

        // Some objects are made when the scene's controllers start.
        game.Advance(0.5);
        var (pictures, clips) = SceneAssets.Collect(game.Runtime.RootObjects());

        var missingPictures = pictures.Where(p => !PictureCatalog.Contains(p)).Order().ToArray();
        var missingClips = clips.Where(c => !SoundCatalog.Contains(c) && !MusicCatalog.Contains(c)).Order().ToArray();
        Assert.True(missingPictures.Length == 0, $"Scene {scene} names pictures the catalogue cannot paint: {string.Join(", ", missingPictures)}");
        Assert.True(missingClips.Length == 0, $"Scene {scene} names clips the catalogues cannot synthesize: {string.Join(", ", missingClips)}");
        // Without this, a walk that found nothing would pass the two checks above.
        Assert.NotEmpty(pictures);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_painting_order_names_each_picture_of_the_scene_once_and_the_first_screens_first(string scene)
    {
        using var game = HeadlessGame.Start();
        game.LoadScene(scene);
        game.Advance(0.5);
        var roots = game.Runtime.RootObjects();

        var order = SceneAssets.PaintingOrder(roots);

        Assert.Equal(order.Count, order.Distinct(StringComparer.Ordinal).Count());
        var all = SceneAssets.Collect(roots).Pictures;
        // Comparing as sets catches both directions, a picture left out of the order and one that
        // the scene does not name. Repeats are invisible to it, hence the count above.
        Assert.True(all.SetEquals(order), $"Left out: {string.Join(", ", all.Except(order))}; not in the scene: {string.Join(", ", order.Except(all))}");

        // What shown objects name comes before anything that only a hidden panel names.
        var shown = SceneAssets.Shown(roots, new RectF(0, 0, 1920, 1080), 1f).Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        // A picture used by both a hidden and a shown image is not hidden-only, since it rightly
        // comes early.
        var hiddenOnly = HiddenImagePictures(roots).Except(ShownImagePictures(roots)).ToHashSet(StringComparer.Ordinal);
        var lastShown = order.FindLastIndex(shown.Contains);
        // Names in shown are excluded again because a visible object may name a picture by another
        // way than an Image.
        var firstHidden = order.FindIndex(p => hiddenOnly.Contains(p) && !shown.Contains(p));
        // An index of -1 means that the scene has no picture of this kind, and then there is no
        // order to break.
        Assert.True(firstHidden < 0 || lastShown < firstHidden, $"'{(firstHidden < 0 ? null : order[firstHidden])}' of a hidden panel comes before '{order[lastShown]}' that is on screen.");
    }

    [Fact]
    public void A_panel_inside_a_hidden_panel_is_painted_after_the_panel_around_it()
    {
        using var game = HeadlessGame.Start();
        game.LoadScene("DrivingScene");
        game.Advance(0.5);
        var roots = game.Runtime.RootObjects();
        var outer = game.Object("Canvas/Windows/MapPanel");
        var inner = game.Object("Canvas/Windows/MapPanel/CityPreview");
        // The test depends on both panels being switched off themselves. If one were open, its
        // pictures would count as shown and the nesting would not decide their place.
        Assert.False(outer.ActiveSelf);
        Assert.False(inner.ActiveSelf);

        var order = SceneAssets.PaintingOrder(roots);

        // Pictures that only the inner panel's images name, and those only the outer panel's (outside the inner one) name.
        var elsewhere = roots.SelectMany(r => r.GetComponentsInChildren<Image>(includeInactive: true)).Where(i => !IsUnder(i.GameObject, inner)).Where(i => !i.Picture.IsNone).Select(i => i.Picture.Name!).ToHashSet(StringComparer.Ordinal);
        // A picture also used outside the inner panel may be painted earlier for that other use,
        // so such names are removed before the order is judged. The same is done below for the
        // outer panel.
        var innerOnly = ImagePictures(inner).Except(elsewhere).ToHashSet(StringComparer.Ordinal);
        var outsideOuter = roots.SelectMany(r => r.GetComponentsInChildren<Image>(includeInactive: true)).Where(i => !IsUnder(i.GameObject, outer)).Where(i => !i.Picture.IsNone).Select(i => i.Picture.Name!);
        var outerOnly = ImagePictures(outer).Except(ImagePictures(inner)).Except(outsideOuter).ToHashSet(StringComparer.Ordinal);
        // The index searches return -1 for an empty set, and an empty outer set would then pass
        // without testing anything.
        Assert.NotEmpty(innerOnly);
        Assert.NotEmpty(outerOnly);
        Assert.True(order.FindLastIndex(outerOnly.Contains) < order.FindIndex(innerOnly.Contains), "A picture of the city preview comes before the map's own.");
    }

    /// <summary>
    /// Reads the static fields of the game's assembly, private ones included, which also covers the
    /// backing fields of static auto-properties. Types with open generic parameters are skipped
    /// because their static fields cannot be read without type arguments.
    /// </summary>
    [Fact]
    public void Every_picture_and_clip_the_game_declares_is_in_the_catalogues()
    {
        // Named handles in the game's code that a scene may pick at run time (a train's picture, a horn).
        var fields = typeof(QuillbrookGame).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            .Where(f => !f.DeclaringType!.ContainsGenericParameters && (f.FieldType == typeof(Picture) || f.FieldType == typeof(AudioClip)))
            .Select(f => (Field: f, Value: f.GetValue(null)))
            .ToArray();
        // Handles that are none or null fall to the last case and are not reported. A picture
        // needs the picture catalogue, while a clip may be in either the sound or the music
        // catalogue.
        var missing = fields
            .Where(f => f.Value switch
            {
                Picture { IsNone: false } p => !PictureCatalog.Contains(p.Name!),
                AudioClip { IsNone: false } c => !SoundCatalog.Contains(c.Name!) && !MusicCatalog.Contains(c.Name!),
                _ => false,
            })
            .Select(f => $"{f.Field.DeclaringType!.Name}.{f.Field.Name} = {f.Value}")
            .ToArray();
        Assert.True(missing.Length == 0, "Not in the catalogues: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_music_title_of_the_playlist_is_in_the_music_catalogue()
    {
        // Unlike the declared handles above, a playlist entry that is none counts as missing.
        var missing = QuillbrookGame.MusicTitles.Where(t => t.IsNone || !MusicCatalog.Contains(t.Name!)).ToArray();
        Assert.Empty(missing);
        Assert.NotEmpty(QuillbrookGame.MusicTitles);
    }

    [Fact]
    public void The_walk_finds_names_in_fields_properties_lists_records_and_button_looks()
    {
        using var game = HeadlessGame.Start();
        var root = game.Runtime.CreateObject("Probe");
        var child = root.Create("Hidden child");
        // The child is switched off, so its button's pictures turn up only if the walk enters
        // inactive objects.
        child.SetActive(false);
        child.AddComponent<Button>(b =>
        {
            b.PressedPicture = new Picture("probe/pressed");
            b.DisabledPicture = new Picture("probe/disabled");
        });
        root.AddComponent<ProbeComponent>(p =>
        {
            // The list already holds Picture.None, so the walk meets a handle without a name
            // before this one.
            p.Looks.Add(new Picture("probe/in-list"));
            p.Record = new ProbeRecord(new Picture("probe/in-record"), [new AudioClip("probe/clip-in-record")]);
        });
        root.AddComponent<AudioSource>(a => a.Clip = new AudioClip("probe/source-clip"));

        // Only the root is handed over; the child has to be reached through it.
        var (pictures, clips) = SceneAssets.Collect([root]);

        // Assert.Subset takes the superset first, so the walk may find further names, but each one
        // listed here must be among them.
        Assert.Subset(pictures, new HashSet<string> { "probe/field", "probe/property", "probe/in-list", "probe/in-record", "probe/pressed", "probe/disabled", "probe/in-struct-list", "probe/in-struct-array", "probe/boxed-struct", "probe/nullable-struct" });
        Assert.Subset(clips, new HashSet<string> { "probe/clip-field", "probe/clip-in-record", "probe/source-clip" });
        Assert.DoesNotContain(pictures, p => p.Length == 0);
    }

    private readonly record struct ProbeRow(Picture Look, int Count);

    private sealed record ProbeRecord(Picture Look, IReadOnlyList<AudioClip> Clips);

    /// <summary>
    /// Holds each probe name in a different kind of member, so a missing name in the test points to
    /// the kind the walk overlooks. The strings must match the sets the test expects.
    /// </summary>
    private sealed class ProbeComponent : Component
    {
        private readonly Picture field = new("probe/field");
        private readonly AudioClip clipField = new("probe/clip-field");

        public Picture Property { get; set; } = new("probe/property");

        public List<Picture> Looks { get; } = [Picture.None];

        public ProbeRecord? Record { get; set; }

        // Structs of ours are passed over only when no member can hold a name.
        public List<ProbeRow> Rows { get; } = [new(new Picture("probe/in-struct-list"), 3)];

        public ProbeRow[] Grid { get; } = [new(new Picture("probe/in-struct-array"), 1)];

        /// <summary>
        /// The declared type is object, so the picture can be found only by looking at the value's
        /// actual type.
        /// </summary>
        public object Boxed { get; } = new ProbeRow(new Picture("probe/boxed-struct"), 2);

        public ProbeRow? Maybe { get; } = new ProbeRow(new Picture("probe/nullable-struct"), 4);

        /// <summary>
        /// Color values carry no picture or clip name; the list is here for the walk to get past.
        /// </summary>
        public List<Color> Tints { get; } = [Color.White, Color.Black];

        public override string ToString() => $"{field} {clipField}";
    }

    /// <summary>
    /// Can give the same name several times; callers turn the result into a set or pass it to
    /// Except, which drops repeats.
    /// </summary>
    private static IEnumerable<string> ImagePictures(SceneObject root) =>
        root.GetComponentsInChildren<Image>(includeInactive: true).Where(i => !i.Picture.IsNone).Select(i => i.Picture.Name!);

    /// <summary>
    /// Goes by ActiveInHierarchy, so an image that is switched on but sits inside a hidden panel
    /// counts as hidden.
    /// </summary>
    private static IEnumerable<string> HiddenImagePictures(IEnumerable<SceneObject> roots) =>
        roots.SelectMany(r => r.GetComponentsInChildren<Image>(includeInactive: true)).Where(i => !i.GameObject.ActiveInHierarchy && !i.Picture.IsNone).Select(i => i.Picture.Name!);

    private static IEnumerable<string> ShownImagePictures(IEnumerable<SceneObject> roots) =>
        roots.SelectMany(r => r.GetComponentsInChildren<Image>(includeInactive: true)).Where(i => i.GameObject.ActiveInHierarchy && !i.Picture.IsNone).Select(i => i.Picture.Name!);

    /// <summary>
    /// Climbs from the object through its parents until it meets the ancestor or runs out. An
    /// object counts as under itself, so images placed directly on a panel belong to that panel.
    /// </summary>
    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, ancestor))
            {
                return true;
            }
        }

        return false;
    }
}
