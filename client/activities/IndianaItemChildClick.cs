/*
 * Passes the row's join button on to IndianaItemChild.OpenJoin.
 */
using Common;

namespace Hall;

public class IndianaItemChildClick : UIClick<IndianaItemChild>
{
    public void OnDuoBaoClick() => _layer?.OpenJoin();
}
