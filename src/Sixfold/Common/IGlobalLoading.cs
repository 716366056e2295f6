namespace Sixfold.Common;

/// <summary>The busy spinner; it hides itself 5 s after its last show.</summary>
public interface IGlobalLoading
{
    void Show();

    void Hide();
}
