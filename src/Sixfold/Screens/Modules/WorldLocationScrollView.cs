using System;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>The location list of the world screen, one <see cref="WorldLocationItemView"/> card per location of the chosen world.</summary>
public sealed class WorldLocationScrollView(ScrollRect scroll, RecyclingView list, Func<Transform, RectTransform> createCell, SpriteLookup sprites)
    : RowScrollView<WorldLocationItemData>(scroll, list, createCell, (cell, row, index, _) => cell.GameObject.GetComponent<WorldLocationItemView>()!.UpdateContent(row, index, sprites));
