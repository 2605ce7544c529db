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
    int _next;          // the next character to type
    bool _running;      // a message is being typed and has not raised OnComplete yet

    /// <summary>True from <see cref="TypeText"/> until <see cref="OnComplete"/> is raised.</summary>
    public bool isTyping => _running;

    protected override void OnEnable()
    {
        if (!_audioTaken)
        {
            _audioTaken = true;
            audio = GetComponent<AudioSource>();
        }
        // Switched off mid-message (its sequence ended with it): go on from the letter it reached,
        // not from the start and not never.
        if (_running) _typing = StartCoroutine(TypeSequence());
    }

    public void TypeText(string _message, Text? _textField)
    {
        message = _message ?? "";
        textField = _textField;
        canType = true;
        _next = 0;
        _running = true;
        // The text being typed is replaced, not mixed in: the old typing and its completion go.
        if (_typing != null) StopCoroutine(_typing);
        _typing = StartCoroutine(TypeSequence());
    }

    public void StopTyping() => canType = false;

    IEnumerator TypeSequence()
    {
        while (_next < message.Length)
        {
            if (!canType) break;
            char letter = message[_next++];
            if (textField != null) textField.text += letter;
            // The tick goes with the text on screen: none while its dialog is taken away.
            bool shown = textField == null || textField.gameObject.activeInHierarchy;
            if (shown && audio != null && audio.clip != null) audio.PlayOneShot(audio.clip);
            yield return null;
            yield return new WaitForSeconds(letterPause);
        }
        yield return new WaitForSeconds(0.3f);
        _running = false;
        OnComplete?.Invoke();
    }
}
