namespace Sixfold.Common;

/// <summary>The full-screen input blocker; one unlock ends any number of locks.</summary>
public interface IGlobalLock
{
    void Lock();

    void Unlock();
}
