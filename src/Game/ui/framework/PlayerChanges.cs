namespace Clicker;

/// <summary>
/// A view's listening to the player record's <see cref="PlayerData.OnChanged"/>: started on the record current at that
/// moment and stopped on that same record (a boot makes a new one), never subscribed twice.
/// </summary>
public sealed class PlayerChanges(Action onChanged)
{
    private PlayerData? _player;

    public bool Listening => _player != null;

    /// <summary>Listens to the current record (leaving the one listened to before) and returns it.</summary>
    public PlayerData Listen()
    {
        Stop();
        _player = Core.Player;
        _player.OnChanged += onChanged;
        return _player;
    }

    public void Stop()
    {
        if (_player == null) return;
        _player.OnChanged -= onChanged;
        _player = null;
    }
}
