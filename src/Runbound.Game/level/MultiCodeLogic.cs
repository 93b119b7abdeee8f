/*
 * Builds up one string from key presses until a command key clears or submits it. ButtonPressed
 * routes each key; the enter command goes to CheckCode, which gets an entry from FindMatch, has
 * Run carry out its actions, and empties the input whether or not a code matched. These steps
 * share currentInput, and UpdateDisplay must follow each change to it because the label only holds
 * a copy. Unset list entries are reported through faults and passed over.
 */
using System.Globalization;
using Runbound.Game.Runner;
using Runbound.Platform.Audio;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Level;

/// <summary>
/// The logic behind an on-screen keypad: its keys append their text, "clear" empties it, and "enter" runs the actions of
/// the first code equal to the typed text with a success sound, or plays the wrong-code sound.
/// </summary>
public sealed class MultiCodeLogic : Component
{
    public const string ClearCommand = "clear";
    public const string EnterCommand = "enter";

    public CodeAction?[] codes = [];
    public Label? inputDisplay;
    public string currentInput = string.Empty;
    public SceneObject? player;
    public AudioClip? successSound;
    public AudioClip? wrongSound;

    private AudioSource? audioSource;
    private readonly ConfigurationFaults faults = new();

    /// <summary>
    /// Reuses an audio source already on the object and adds one only when there is none, so
    /// PlaySound needs no setup in the scene.
    /// </summary>
    protected override void OnStart() => audioSource = GetComponent<AudioSource>() ?? Object.AddComponent<AudioSource>();

    /// <summary>Takes one key of the keypad: its text, or the command "clear" or "enter" in any case.</summary>
    public void ButtonPressed(string input)
    {
        input ??= string.Empty;
        // Only the comparison uses the lowered text: "Enter" submits, but a key "A" is appended as
        // "A", so codes stay case-sensitive.
        var command = Culture.ToLower(input);
        if (command == ClearCommand)
        {
            currentInput = string.Empty;
            UpdateDisplay();
        }
        else if (command == EnterCommand)
        {
            CheckCode();
        }
        else
        {
            currentInput += input;
            UpdateDisplay();
        }
    }

    private void UpdateDisplay()
    {
        if (inputDisplay.IsAlive())
        {
            inputDisplay.Text = currentInput;
        }
    }

    private void CheckCode()
    {
        if (FindMatch() is { } match)
        {
            Run(match);
            PlaySound(successSound);
        }
        else
        {
            PlaySound(wrongSound);
        }

        // Cleared after both outcomes, so a wrong attempt never runs into the next one: after a
        // failed "12", typing "34" gives "34", not "1234".
        currentInput = string.Empty;
        UpdateDisplay();
    }

    private CodeAction? FindMatch()
    {
        var entries = codes ?? [];
        for (var i = 0; i < entries.Length; i++)
        {
            if (entries[i] is not { } entry)
            {
                faults.Report(Log, string.Create(CultureInfo.InvariantCulture, $"The keypad '{Object.Name}' has an unset code at {i} in its list; it is skipped."));
                continue;
            }

            // The first equal entry wins, so if entries 0 and 2 share a code, entry 2 is never
            // reached.
            if (string.Equals(entry.code ?? string.Empty, currentInput, StringComparison.Ordinal))
            {
                return entry;
            }
        }

        return null;
    }

    private void Run(CodeAction action)
    {
        // The three actions are independent: each needs its own flag and a live target, and one
        // code can run them all.
        if (action.openDoor && action.doorToOpen.IsAlive())
        {
            Destroy(action.doorToOpen);
        }

        if (action.teleportPlayer && player.IsAlive() && action.teleportTarget is { } target && target.Object.IsAlive())
        {
            player.Transform.Position = target.Position;
        }

        if (action.activateObjects && action.objectsToActivate is { } objects)
        {
            for (var i = 0; i < objects.Length; i++)
            {
                // An unset or destroyed object does not stop the loop: with objects a, null, b,
                // both a and b are activated and index 1 is reported.
                if (objects[i] is { } item && item.IsAlive())
                {
                    item.SetActive(true);
                }
                else
                {
                    faults.Report(Log, string.Create(CultureInfo.InvariantCulture, $"The keypad '{Object.Name}' has an unset object at {i} to activate for the code \"{action.code}\"; it is skipped."));
                }
            }
        }
    }

    private void PlaySound(AudioClip? clip)
    {
        if (clip is not null && audioSource.IsAlive())
        {
            audioSource.PlayOneShot(clip);
        }
    }

    /// <summary>One accepted code and the actions it runs.</summary>
    public sealed class CodeAction
    {
        public string code = string.Empty;
        public bool openDoor;
        public SceneObject? doorToOpen;
        public bool teleportPlayer;
        public Transform? teleportTarget;
        public bool activateObjects;
        public SceneObject?[]? objectsToActivate = [];
    }
}
