using System.Collections;
using System.Globalization;
using Quillbrook.Game.Audio;
using Quillbrook.Game.Core;

namespace Quillbrook.Game.Trains;

/// <summary>
/// Draws the current train: the engine of its type and as many cars as the player owns, with the
/// price labels; sells the next car and brings new engines and cars in behind a puff of smoke.
/// </summary>
public sealed class TrainController : Component
{
    public List<Image> Engines = [];
    public List<Image> Cars = [];
    public Segment.Segment? MySegment;
    public List<Label> AddCarsCostLabel = [];
    public List<SceneObject> PlusButtons = [];
    public List<SceneObject> CarExplosions = [];
    public SceneObject ChangeTrainExplosion = null!;
    public SoundController MySoundController = null!;

    private readonly WaitForSeconds effectTime = new(1);

    /// <summary>The price of car <paramref name="carNumber"/>'s successor, as a whole amount.</summary>
    public BigValue GetAddCarCost(int carNumber) => Utils.AddCarCost(carNumber).Truncate();

    /// <summary>The price of the next car.</summary>
    public BigValue GetAddCarCost() => GetAddCarCost(GameController.CurrentNumberCars);

    /// <summary>Redraws engine, cars and price labels, each change with or without its effect.</summary>
    public void ShowCurrentTrain(bool showTrainEffect, bool showCarEffect)
    {
        var train = MySegment!.SelectedTrain;
        Log.Info("Show Current Train" + train.TrainID.ToString(CultureInfo.InvariantCulture));
        if (GameController.CurrentNumberCars == 0)
        {
            GameController.CurrentNumberCars = 1;
        }

        foreach (var engine in Engines)
        {
            engine.GameObject.SetActive(false);
        }

        if (showTrainEffect)
        {
            StartRoutine(TrainChangeEffect());
        }
        else
        {
            Engines[train.TrainType - 1].GameObject.SetActive(true);
        }

        foreach (var car in Cars)
        {
            car.GameObject.SetActive(false);
        }

        for (var i = 0; i < GameController.CurrentNumberCars - 1; i++)
        {
            Cars[i].GameObject.SetActive(true);
        }

        if (showCarEffect)
        {
            StartRoutine(NewCarEffect());
        }
        else
        {
            Cars[GameController.CurrentNumberCars - 1].GameObject.SetActive(true);
        }

        WritePriceLabels();
    }

    /// <summary>Buys the next car when the money suffices; bound to each add-car button with its own object.</summary>
    public void AddCar(SceneObject sender)
    {
        var cost = GetAddCarCost();
        var game = MySegment!.MyGameController;
        if (game.Coins < cost)
        {
            Log.Info("Can't Add Car, Coins: " + game.Coins.ToString() + " Cost: " + cost.ToString());
            return;
        }

        // Straight off the money: the display and the save follow at the next income.
        game.Coins -= cost;
        GameController.CurrentNumberCars++;
        ShowCurrentTrain(false, true);
        if (GameController.CurrentNumberCars <= PlusButtons.Count)
        {
            PlusButtons[GameController.CurrentNumberCars - 1].SetActive(true);
        }

        sender.SetActive(false);
        MySoundController.PlayUpgradeFinalClip();
    }

    /// <summary>Redraws the train and the add-car buttons after the game state is loaded.</summary>
    public void DisplayLoadedCars()
    {
        ShowCurrentTrain(false, false);
        WritePriceLabels();
        foreach (var button in PlusButtons)
        {
            button.SetActive(false);
        }

        if (GameController.CurrentNumberCars <= PlusButtons.Count)
        {
            PlusButtons[GameController.CurrentNumberCars - 1].SetActive(true);
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        MySegment ??= GetComponent<Segment.Segment>();
        ShowCurrentTrain(false, false);
    }

    // Label 0 is the second car's, always 100, and keeps its scene text.
    private void WritePriceLabels()
    {
        for (var k = 1; k < AddCarsCostLabel.Count; k++)
        {
            AddCarsCostLabel[k].Text = "$" + BigNumberFormatter.FormatNumber(GetAddCarCost(k + 1));
        }
    }

    private IEnumerator TrainChangeEffect()
    {
        ChangeTrainExplosion.SetActive(true);
        yield return effectTime;
        ChangeTrainExplosion.SetActive(false);
        Engines[MySegment!.SelectedTrain.TrainType - 1].GameObject.SetActive(true);
    }

    private IEnumerator NewCarEffect()
    {
        var cars = GameController.CurrentNumberCars;
        Log.Info("CurrentNumberCars: " + cars.ToString(CultureInfo.InvariantCulture));
        Cars[cars - 1].GameObject.SetActive(false);
        CarExplosions[cars - 1].SetActive(true);
        yield return effectTime;
        foreach (var explosion in CarExplosions)
        {
            explosion.SetActive(false);
        }

        Cars[GameController.CurrentNumberCars - 1].GameObject.SetActive(true);
    }
}
