/*
 * Build lays out the double-income window, one card for each row of BonusChoices, and hands its
 * labels and boxes to parts.Ads, whose methods the buttons call. It creates an AdmobController
 * first and links it and parts.Ads to each other. BuildGift then sets up the gift button, its
 * window and a DailyGift controller in the same way. Both windows end up inactive and listed in
 * parts.GuiPanels. The members read from DrivingParts, such as Ads, Sound, Toolbar and
 * BonusButton, must be set before Build runs.
 */
using Quillbrook.Game.Art;
using Quillbrook.Game.Bonuses;
using static Quillbrook.Game.Scenes.Driving.Anchors;

namespace Quillbrook.Game.Scenes.Driving;

/// <summary>The double-income panel, the tap bonus's mark and the daily gift.</summary>
internal static class BonusesBuilder
{
    // The four choices in the panel's order: the name SelectBonus takes, the card's title and its words.
    private static readonly (string Name, string Title, string Words)[] BonusChoices =
    [
        ("Click", "Taps x2", "Every tap on the track pays double."),
        ("Train", "Train x2", "Your train earns twice as much each second."),
        ("Stations", "Stations x2", "Every station's benefit doubles."),
        ("Cars", "Cars x2", "Every car on your train earns double."),
    ];

    /// <summary>
    /// Distance from one card to the next; with cards 360 wide it leaves 30 between neighbours.
    /// </summary>
    private const float BonusCardPitch = 390f;

    public static void Build(DrivingParts parts)
    {
        var ads = parts.Ads;
        // The two controllers refer to each other: this one gets ads now, and ads gets this one
        // among the assignments at the end of Build.
        var admob = parts.Controllers.Create("AdmobController").AddComponent<AdmobController>(a =>
        {
            a.MySoundController = parts.Sound;
            a.MyAdsController = ads;
        });

        var window = Ui.Window(parts.Windows, "BonusPanel", "Double Income", new Vector2(1720, 920), out var body);
        var intro = Ui.Text<Label>(
            Ui.Box(body, "Intro", Top, new Vector2(0, -30), new Vector2(1500, 60)),
            "Watch a short video: the income you pick doubles for 30 minutes.",
            34f,
            Palette.Ink,
            bold: false);
        var cards = Ui.Box(body, "Cards", Middle, new Vector2(0, -40), new Vector2(1560, 640));
        // Filled in the order of BonusChoices; the assignments to ads below pick the labels by
        // index.
        var status = new Label[BonusChoices.Length];
        for (var i = 0; i < BonusChoices.Length; i++)
        {
            var (name, title, words) = BonusChoices[i];
            // Subtracting 1.5 centres exactly four cards: i = 0 to 3 gives x = -585, -195, 195 and
            // 585. With their width of 360 the row spans 1530 and fits the 1560 of the cards box.
            // Another number of rows needs a new offset, and probably a new pitch.
            var card = Ui.Box(cards, name, Middle, new Vector2((i - 1.5f) * BonusCardPitch, 0), new Vector2(360, 620));
            Ui.Picture(card, Pictures.BonusCard);
            // The picture is taken by index too, so Pictures.BonusChoices needs an entry for each
            // row, in the same order.
            Ui.Picture(Ui.Box(card, "Picture", Top, new Vector2(0, -130), new Vector2(240, 180)), Pictures.BonusChoices[i], fit: ImageFit.PreserveAspect);
            Ui.Text<Label>(Ui.Box(card, "Title", Top, new Vector2(0, -272), new Vector2(320, 60)), title, 44f, Palette.Ink);
            Ui.Text<Label>(Ui.Box(card, "Words", Top, new Vector2(0, -350), new Vector2(300, 90)), words, 27f, Palette.Ink, bold: false).Wrap = true;
            status[i] = Ui.Text<Label>(Ui.Box(card, "Status", Bottom, new Vector2(0, 168), new Vector2(330, 48)), "Not Active", 27f, Palette.Ink);

            var bonus = name;
            // The button gets no caption of its own: icon and word go into a separate box below,
            // so that the two can be shown or hidden together. The handler passes the row's Name,
            // which is also the name of the card's object, so renaming a row changes both.
            var watch = Ui.Button(card, "WatchButton", Pictures.ButtonGreen, string.Empty, Bottom, new Vector2(0, 78), new Vector2(300, 110), () => ads.SelectBonus(bonus));
            var watchCaption = Ui.Fill(watch.GameObject, "Watch");
            Ui.Picture(Ui.Box(watchCaption, "Icon", MiddleLeft, new Vector2(62, 6), new Vector2(58, 58)), Pictures.IconWatch, fit: ImageFit.PreserveAspect);
            Ui.Text<Label>(Ui.Box(watchCaption, "Label", Middle, new Vector2(30, 6), new Vector2(190, 70)), "Watch", 46f, Palette.ButtonText, outline: true);

            // While videos are off the button says so, in two lines across its whole face.
            var refused = Ui.Text<Label>(Ui.Box(watch.GameObject, "Refused", Middle, new Vector2(0, 5), new Vector2(270, 90)), WatchButton.VideosOffText, 26f, Palette.ButtonText, outline: true);
            refused.Wrap = true;
            // Starts hidden because it covers the same face as the icon and word; WatchButton
            // receives both sides, along with a picture for each state.
            refused.GameObject.SetActive(false);
            ads.WatchButtons.Add(watch.GameObject.AddComponent<WatchButton>(w =>
            {
                w.Face = watch.GetComponent<Image>()!;
                w.AllowedFace = Pictures.ButtonGreen;
                w.RefusedFace = Pictures.ButtonBlue;
                w.Watch = watchCaption;
                w.Refused = refused;
            }));
        }

        // The close button belongs to the window's child named Panel, not to the body, so it sits
        // at the corner of the frame. A window without a child of that name would fail here.
        Ui.Button(window.Find("Panel")!, "CloseButton", Pictures.Close, string.Empty, TopRight, new Vector2(-35, -35), new Vector2(100, 100), ads.CloseAdsnPanel);
        window.SetActive(false);
        parts.GuiPanels.Add(window);

        // The tap bonus's mark sits on the tap plate's corner, beside the tap amount.
        var markObj = Ui.Box(parts.Toolbar, "TapBonusMark", Bottom, new Vector2(300, 222), new Vector2(130, 80));
        Ui.Picture(markObj, Pictures.TapBonusMark);
        var mark = Ui.Text<Label>(markObj, "x2", 50f, Palette.ButtonText, outline: true);
        markObj.SetActive(false);

        ads.AdsPanel = window;
        ads.CurrentBonusPanel = cards;
        ads.CurrentBonusText = intro;
        ads.MySoundController = parts.Sound;
        ads.MyAdmobController = admob;
        ads.MySegmentController = parts.Segment;
        // These four indices repeat the row order of BonusChoices: Click, Train, Stations, Cars.
        // Reordering the rows without changing them would put one bonus's status on another's
        // card.
        ads.ClickBonusText = status[0];
        ads.TrainBonusText = status[1];
        ads.StationsBonusText = status[2];
        ads.CarsBonusText = status[3];
        ads.ClickX2 = mark;
        parts.BonusButton.AddListener(ads.ToggleAdsPanel);

        BuildGift(parts);
    }

    // The gift waits left of the bonus button; its panel shows what it gave.
    private static void BuildGift(DrivingParts parts)
    {
        // Created without a handler, because DailyGift needs this button's image and animation
        // before it can exist; OpenGift is attached once it does.
        var button = Ui.Button(parts.Toolbar, "GiftButton", Pictures.GiftBox, string.Empty, TopRight, new Vector2(-380, -250), new Vector2(180, 180), null);
        var giftObj = button.GameObject;
        var animator = giftObj.AddComponent<Animation>(a => a.Clip = GiftWiggle());
        var burst = Ui.Box(giftObj, "Burst", Middle, Vector2.Zero, new Vector2(360, 360));
        Ui.Picture(burst, Pictures.GiftBurst);
        burst.SetActive(false);
        // The label is a child of the toolbar rather than of the button, so the wiggle played on
        // the button's object leaves the text still.
        var label = Ui.Text<Label>(Ui.Box(parts.Toolbar, "GiftLabel", TopRight, new Vector2(-380, -362), new Vector2(280, 50)), "Free Gift", 38f, Palette.ButtonText, outline: true);

        var window = Ui.Window(parts.Windows, "GiftPanel", "Free Gift!", new Vector2(1000, 820), out var body);
        Ui.Picture(Ui.Box(body, "Shine", Middle, new Vector2(0, 125), new Vector2(380, 380)), Pictures.GiftShine);
        var received = Ui.Picture(Ui.Box(body, "Picture", Middle, new Vector2(0, 125), new Vector2(300, 230)), Pictures.GiftMoney, fit: ImageFit.PreserveAspect);
        Ui.Text<Label>(Ui.Box(body, "Caption", Middle, new Vector2(0, -95), new Vector2(800, 56)), "You received", 40f, Palette.Ink, bold: false);
        var amount = Ui.Text<Label>(Ui.Box(body, "Amount", Middle, new Vector2(0, -160), new Vector2(860, 90)), "$0", 72f, Palette.Gold, outline: true);

        var gift = parts.Controllers.Create("DailyGift").AddComponent<DailyGift>(g =>
        {
            g.GiftExplosion = burst;
            g.MySoundController = parts.Sound;
            g.GiftImage = giftObj.GetComponent<Image>()!;
            g.GiftAnimator = animator;
            g.DailyGiftText = label;
            g.GiftPanel = window;
            g.MyGameController = parts.Game;
            g.MyMapController = parts.Map;
            g.GiftReceivedName = amount;
            g.GiftReceivedImage = received;
            g.GiftMoneySprite = Pictures.GiftMoney;
        });
        button.AddListener(gift.OpenGift);
        // This button and the corner cross call the same method, so both ways out of the panel
        // behave alike.
        Ui.Button(body, "CollectButton", Pictures.ButtonGreen, "Great!", Bottom, new Vector2(0, 70), new Vector2(360, 110), gift.CloseGiftPanel, 50f);
        Ui.Button(window.Find("Panel")!, "CloseButton", Pictures.Close, string.Empty, TopRight, new Vector2(-35, -35), new Vector2(100, 100), gift.CloseGiftPanel);
        window.SetActive(false);
        parts.GuiPanels.Add(window);
    }

    // A ready gift rocks and swells a little, over and over.
    private static AnimationClip GiftWiggle() => new()
    {
        Name = "wiggle",
        Length = 1.6f,
        Loop = true,
        Tracks =
        [
            new AnimationTrack { Property = AnimatedProperty.Rotation, Keys = [new(0f, 0f), new(0.15f, -9f), new(0.3f, 8f), new(0.45f, -6f), new(0.6f, 0f), new(1.6f, 0f)] },
            new AnimationTrack { Property = AnimatedProperty.Scale, Keys = [new(0f, 1f), new(0.3f, 1.1f), new(0.6f, 1f), new(1.6f, 1f)] },
        ],
    };
}
