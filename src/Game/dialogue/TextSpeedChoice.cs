using Ilvy.Engine.Core;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// One button of the text-speed option: choosing it stores its <see cref="Speed"/>, and its <see cref="Selected"/>
/// mark is shown while the stored speed is its own, so the row always shows the speed in force.
/// </summary>
public sealed class TextSpeedChoice : Behaviour
{
    /// <summary>The speed this button chooses.</summary>
    public TextSpeed Speed = TextSpeed.Normal;

    /// <summary>Shown while this speed is the stored one.</summary>
    public GameObject? Selected;

    /// <summary>Stores <see cref="Speed"/> as the player's text speed.</summary>
    public void Choose()
    {
        TextSpeedSetting.Write(Runtime!.Store, Speed);
        ShowSelection();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        ShowSelection();
    }

    private void ShowSelection()
    {
        var chosen = TextSpeedSetting.Read(Runtime!.Store) == Speed;
        if (Selected is not null && Selected.ActiveSelf != chosen) Selected.SetActive(chosen);
    }
}
