namespace Kestrova.Cragwise.Editor;

/// <summary>The steps that can be undone and redone. A new step drops the redo side; past <see cref="Limit"/> steps the oldest goes.</summary>
internal sealed class EditHistory
{
    /// <summary>Far more steps than anyone undoes in one go; each holds two levels that share their unchanged parts.</summary>
    public const int Limit = 1000;

    private readonly LinkedList<EditStep> _done = new();
    private readonly Stack<EditStep> _undone = new();

    public int UndoCount => _done.Count;

    public int RedoCount => _undone.Count;

    public void Push(EditStep step)
    {
        _undone.Clear();
        _done.AddLast(step);
        if (_done.Count > Limit)
            _done.RemoveFirst();
    }

    public EditStep? Undo()
    {
        if (_done.Last is not { } last)
            return null;
        _done.RemoveLast();
        _undone.Push(last.Value);
        return last.Value;
    }

    public EditStep? Redo()
    {
        if (!_undone.TryPop(out var step))
            return null;
        _done.AddLast(step);
        return step;
    }
}
