using SDL;
using Tessal.Engine.Input;
using static SDL.SDL3;

namespace Tessal.Desktop.Input;

/// <summary>Gives the mouse the cursor the engine asks for; the window is told only of changes.</summary>
internal sealed unsafe class WindowCursor
{
    private PointerCursor _shown = PointerCursor.Arrow;
    private SDL_Cursor* _hand;
    private SDL_Cursor* _arrow;

    public void Show(PointerCursor cursor)
    {
        if (cursor == _shown) return;
        _shown = cursor;
        if (cursor == PointerCursor.Hand)
        {
            if (_hand == null) _hand = SDL_CreateSystemCursor(SDL_SystemCursor.SDL_SYSTEM_CURSOR_POINTER);
            SDL_SetCursor(_hand);
        }
        else
        {
            if (_arrow == null) _arrow = SDL_CreateSystemCursor(SDL_SystemCursor.SDL_SYSTEM_CURSOR_DEFAULT);
            SDL_SetCursor(_arrow);
        }
    }
}
