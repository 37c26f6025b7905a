using System.Numerics;
using Sweepwise.Engine.Inputs;

namespace Sweepwise.Game.Editor;

/// <summary>The editor's mouse and keys: clicks on the floor, dragging the robot's start, shortcuts and the tile cursor.</summary>
public partial class LevelEditor
{
    /// <summary>Pixels a press may wander and still count as a click.</summary>
    private const float CLICK_SLOP = 16f;

    private Vector2? _pressedAt;
    private bool _draggingRobot;

    private void ReadKeys()
    {
        // While a question is up, the keys answer it and do nothing else.
        if (ui.CloseShowing)
        {
            Answer(CloseAndSave, CancelClose);
            return;
        }

        if (ui.ConfirmShowing)
        {
            Answer(ConfirmSave, CancelSave);
            return;
        }

        if (Held(Key.Control))
        {
            if (World.Input.GetKeyDown(Key.S))
            {
                RequestSave();
            }
            else if (World.Input.GetKeyDown(Key.Q))
            {
                RequestClose();
            }
            else if (World.Input.GetKeyDown(Key.Y) || (World.Input.GetKeyDown(Key.Z) && Held(Key.Shift)))
            {
                Redo();
            }
            else if (World.Input.GetKeyDown(Key.Z))
            {
                Undo();
            }

            return;
        }

        if (World.Input.GetKeyDown(Key.R))
        {
            Rotate();
        }
        else if (World.Input.GetKeyDown(Key.Enter) || World.Input.GetKeyDown(Key.Space))
        {
            ClickFloor(new Vector2(session.Cursor.X, session.Cursor.Z));
        }
        else if (CursorStep() is var (dx, dz) && (dx, dz) != (0, 0))
        {
            // The cursor may stand a tile or two off the floor, where walls and hung pieces go.
            var level = Document.Level;
            session.Cursor = (Math.Clamp(session.Cursor.X + dx, -2, level.levelWidth + 1), Math.Clamp(session.Cursor.Z + dz, -1, level.levelHeight + 1));
            PlaceCursor();
            ui.Refresh(this);
        }
    }

    /// <summary>While a question is up, Enter answers yes and Escape no, and no other key counts; false when none is.</summary>
    private void Answer(Action yes, Action no)
    {
        if (World.Input.GetKeyDown(Key.Enter))
        {
            yes();
        }
        else if (World.Input.GetKeyDown(Key.Escape))
        {
            no();
        }
    }

    /// <summary>
    /// A modifier held at some point of this frame: held now, pressed or let go in it. A quick chord can let
    /// go of the modifier in the same frame as the key it modifies goes down.
    /// </summary>
    private bool Held(Key key) => World.Input.GetKey(key) || World.Input.GetKeyDown(key) || World.Input.GetKeyUp(key);

    private (int Dx, int Dz) CursorStep() =>
        World.Input.GetKeyDown(Key.Left) || World.Input.GetKeyDown(Key.A) ? (-1, 0)
        : World.Input.GetKeyDown(Key.Right) || World.Input.GetKeyDown(Key.D) ? (1, 0)
        : World.Input.GetKeyDown(Key.Up) || World.Input.GetKeyDown(Key.W) ? (0, 1)
        : World.Input.GetKeyDown(Key.Down) || World.Input.GetKeyDown(Key.S) ? (0, -1)
        : (0, 0);

    /// <summary>
    /// A press and release in place is a click on the floor; a press on the robot's start that ends on another
    /// tile moves the start there, the robot following the pointer meanwhile.
    /// </summary>
    private void ReadTouches()
    {
        if (World.Input.touchCount == 0)
        {
            return;
        }

        var touch = World.Input.GetTouch(0);
        switch (touch.phase)
        {
            case TouchPhase.Began:
                _pressedAt = touch.position;
                _draggingRobot = FloorPoint(touch.position) is { } pressed && Tile(pressed) == RoomEdits.StartTile(Document.Level);
                break;
            case TouchPhase.Moved when _draggingRobot && FloorPoint(touch.position) is { } over:
                var (x, z) = Tile(over);
                PlaceRobotMarker(new Vector3(x, RoomEdits.ROBOT_HEIGHT, z));
                break;
            case TouchPhase.Ended when _pressedAt is { } from:
                _pressedAt = null;
                var end = FloorPoint(touch.position);
                if (_draggingRobot && end is { } to && Tile(to) != RoomEdits.StartTile(Document.Level))
                {
                    session.Cursor = Tile(to);
                    if (!Edit(l => RoomEdits.MoveStart(l, session.Palette, to)).Changed)
                    {
                        PlaceRobotMarker(Document.Level.playerPosition);
                    }
                }
                else if (Vector2.Distance(from, touch.position) <= CLICK_SLOP && FloorPoint(from) is { } point)
                {
                    ClickFloor(point);
                }

                _draggingRobot = false;
                break;
            case TouchPhase.Canceled:
                _pressedAt = null;
                _draggingRobot = false;
                PlaceRobotMarker(Document.Level.playerPosition);
                break;
        }
    }

    private static (int X, int Z) Tile(Vector2 point) =>
        ((int)MathF.Round(point.X, MidpointRounding.AwayFromZero), (int)MathF.Round(point.Y, MidpointRounding.AwayFromZero));
}
