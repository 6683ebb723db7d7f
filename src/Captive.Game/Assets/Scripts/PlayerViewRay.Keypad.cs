using Captive.Engine;
using Captive.Engine.Animation;

namespace Captive.Game;

// The safe's keypad: a press on a digit button sends its digit to the safe.
public sealed partial class PlayerViewRay
{
    public const string ButtonPrefix = "Btn";
    /// <summary>The press animation of a keypad button.</summary>
    public const string ButtonTrigger = "Do";

    /// <summary>Sends the targeted button's digit (the end of its name, "Btn1" to "Btn9") to the safe.</summary>
    public void PressPassBtn()
    {
        var safeObject = FindWithTag(TagNames.Safe);
        if (PasswordButton is null) return;
        var safe = this.Need(this.Need(safeObject, TagNames.Safe).GetComponent<Safe>(), nameof(Safe));
        if (Digit(PasswordButton.Name) is { } digit) safe.Number = digit;
        // An open safe takes no more digits: the button neither moves nor clicks.
        if (safe.Opened) return;
        safe.EnterPass();
        var animator = PasswordButton.GetComponent<Animator>() ?? throw new InvalidOperationException($"{PasswordButton.Path}: a keypad button needs its animator");
        animator.SetTrigger(ButtonTrigger);
        var click = PasswordButton.GetComponent<SoundEnder>() ?? throw new InvalidOperationException($"{PasswordButton.Path}: a keypad button needs its click");
        click.SoundOn();
    }

    private static int? Digit(string name)
    {
        for (int d = 1; d <= 9; d++)
            if (name == ButtonPrefix + d) return d;
        return null;
    }
}
