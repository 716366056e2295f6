/*
 * Fills a widget's icon and label and hands click callbacks to its button, skipping whichever of
 * these parts the template left unset.
 */
using System;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;

namespace Sixfold.World;

/// <summary>A small icon, text and button widget that map object templates may carry.</summary>
public sealed class UiProgressBehavior : Component
{
    public Image? m_icon { get; set; }

    public Label? m_text { get; set; }

    public Button? m_button { get; set; }

    public void Initialize(Sprite? icon, string text)
    {
        if (m_icon is not null)
        {
            m_icon.Sprite = icon;
        }

        if (m_text is not null)
        {
            m_text.Text = text;
        }
    }

    /// <summary>
    /// Without a button the callback is dropped silently, so the caller gets no sign of it.
    /// </summary>
    public void AddClickListener(Action callback) => m_button?.OnClick.AddListener(callback);
}
