namespace Torrevalle.Plataforma;

/// <summary>Statistics events. No analytics service runs here: events are kept in memory (and may be read by tests); custom ones are logged.</summary>
public sealed class Analiticas
{
    public readonly List<(string tipo, string nombre, int nivel, IReadOnlyDictionary<string, object> datos)> Eventos = new();

    public void InicioNivel(int nivel) => Eventos.Add(("level_start", null, nivel, null));
    public void FinNivel(string tipo, int nivel, IReadOnlyDictionary<string, object> datos = null) => Eventos.Add((tipo, null, nivel, datos));
    /// <summary>A rewarded-video event: ad_offer, ad_start, ad_skip or ad_complete, with its placement.</summary>
    public void Anuncio(string suceso, string colocacion) => Personalizado(suceso, new Dictionary<string, object> { ["placement"] = colocacion });
    public void Personalizado(string nombre, IReadOnlyDictionary<string, object> datos = null)
    {
        Eventos.Add(("custom", nombre, 0, datos));
        Registro.Log("analytics " + nombre + (datos == null ? "" : " " + string.Join(" ", datos.Select(d => d.Key + "=" + d.Value))));
    }
}
