using System;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>The waypoint list of the teleport screen, one <see cref="TeleportItemView"/> row per waypoint of the map.</summary>
public sealed class TeleportScrollView(ScrollRect scroll, RecyclingView list, Func<Transform, RectTransform> createCell)
    : RowScrollView<TeleportItemData>(scroll, list, createCell, (cell, row, _, _) => cell.GameObject.GetComponent<TeleportItemView>()!.UpdateContent(row));
