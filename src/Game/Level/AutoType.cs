using System.Collections;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Level;

/// <summary>A typewriter: appends a message to a text one character at a time, then raises <see cref="OnComplete"/>.</summary>
public class AutoType : Behaviour
{
    /// <summary>Seconds between characters (one frame is added to each).</summary>
    public float letterPause = 0.2f;
    public string message = "";
    public Text? textField;
    public AudioSource? audio;
    public bool canType;

    public event Action? OnComplete;

    bool _audioTaken;
    Coroutine? _typing;

    protected override void OnEnable()
    {
        if (_audioTaken) return;
        _audioTaken = true;
        audio = GetComponent<AudioSource>();
    }

    public void TypeText(string _message, Text? _textField)
    {
        message = _message ?? "";
        textField = _textField;
        canType = true;
        // The text being typed is replaced, not mixed in: the old typing and its completion go.
        if (_typing != null) StopCoroutine(_typing);
        _typing = StartCoroutine(TypeSequence());
    }

    public void StopTyping() => canType = false;

    IEnumerator TypeSequence()
    {
        foreach (char letter in message)
        {
            if (!canType) break;
            if (textField != null) textField.text += letter;
            if (audio != null && audio.clip != null) audio.PlayOneShot(audio.clip);
            yield return null;
            yield return new WaitForSeconds(letterPause);
        }
        yield return new WaitForSeconds(0.3f);
        OnComplete?.Invoke();
    }
}
