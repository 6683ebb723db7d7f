using Captive.Engine;
using Captive.Engine.Animation;

namespace Captive.Game;

/// <summary>
/// The safe's lock. The keypad hands it one digit at a time in <see cref="Number"/>; a right digit
/// moves on to the next position, a wrong one sends the entry back to the first. The sixth right
/// digit swings the door open, and from then on the lock takes no more digits.
/// </summary>
public sealed class Safe : Behaviour
{
    public const int CodeLength = 6;
    public const string OpenTrigger = "Do";
    public const string OpenedLine = "Password Entered";

    public Animator? m_Animator;
    public List<int> CorrectPassword = new();
    public List<int> EnterPassword = new();
    public int IndexPass;
    public int IndexEnter;
    public int Number;

    /// <summary>The whole code went in; the keypad ignores presses from now on.</summary>
    public bool Opened => IndexPass >= CodeLength;

    protected override void OnStart() => m_Animator = GetComponent<Animator>();

    public void EnterPass()
    {
        // One more digit after the sixth would be written past the entry.
        if (Opened) return;
        EnterPassword[IndexPass] = Number;
        if (CorrectPassword[IndexPass] != EnterPassword[IndexPass])
        {
            IndexPass = 0;
            return;
        }
        IndexPass++;
        if (!Opened) return;
        Log.Info(OpenedLine);
        this.Need(m_Animator, nameof(m_Animator)).SetTrigger(OpenTrigger);
    }

    /// <summary>
    /// Why <paramref name="code"/> cannot open a safe, or null when it can: six digits, each one a
    /// keypad has a button for (1 to 9).
    /// </summary>
    public static string? CodeFault(IReadOnlyList<int> code)
    {
        if (code.Count != CodeLength) return $"it has {code.Count} digits, not {CodeLength}";
        for (int i = 0; i < code.Count; i++)
            if (code[i] is < 1 or > 9) return $"its digit {i + 1} is {code[i]}, and the keypad has buttons 1 to 9 only";
        return null;
    }
}
