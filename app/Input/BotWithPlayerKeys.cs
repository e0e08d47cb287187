using Vask.Engine;

namespace Vask.App;

/// <summary>
/// A scripted player's match watched in the window: the scripted player has the pointer, the person keeps the keys
/// (Escape to pause or, held, to leave; the focus-loss pause), so the person can still stop what the bot plays. It sits
/// below the recording, so a replay of the match holds both and plays back the same.
/// </summary>
public sealed class BotWithPlayerKeys : IInputSource
{
    private readonly IInputSource _bot;
    private readonly IInputSource _person;
    private InputFrame _personsPointer;

    public BotWithPlayerKeys(IInputSource bot, IInputSource person)
    {
        _bot = bot ?? throw new ArgumentNullException(nameof(bot));
        // The person's source may be the run's own recording; reading it here would log a pointer nobody uses.
        _person = person is RecordingInput recording ? recording.Inner : person ?? throw new ArgumentNullException(nameof(person));
    }

    public IInputSource Bot => _bot;

    public void Poll(ref InputFrame frame, KeyBoard keys)
    {
        // The person's keys first, the scripted player's after (it names only the keys it means); the person's
        // pointer (the mouse, or the arrows' finger) is read and left aside.
        _personsPointer = frame;
        _person.Poll(ref _personsPointer, keys);
        _bot.Poll(ref frame, keys);
    }
}
