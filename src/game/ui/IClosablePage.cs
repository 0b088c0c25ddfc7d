namespace Mewvelo.Game.Ui;

/// <summary>A page another part of the game lays over the room (the more-apps promotion page) that the back key closes.</summary>
public interface IClosablePage
{
    bool IsPageVisible { get; }
    void HidePage();
}
