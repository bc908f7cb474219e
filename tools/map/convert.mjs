// Converts the census state outlines of the us-atlas package (TopoJSON, longitude/latitude) into the
// small polygon file the campaign map is built from. Node built-ins only; run it once by hand (see
// tools/map/README.md) and commit its output, not the package.
//
//   node tools/map/convert.mjs <states-10m.json> <out.json>
//
// Output: the lower 48 states (Alaska, Hawaii, the District of Columbia and the territories are left
// out), each with its name, FIPS id, a map tone (neighbours never share one), a point inside it and
// its outline rings, closed (last point = first), counter-clockwise, in kilometres on the Albers
// equal-area conic for the contiguous states (standard parallels 29.5 and 45.5 degrees N, origin
// 37.5 N 96 W): x to the east, y to the north. Shared borders are simplified once per TopoJSON arc,
// so neighbours keep identical border points and the map has no slivers.

import { readFileSync, writeFileSync } from "node:fs";

const TOLERANCE_KM = 3; // Douglas-Peucker tolerance; halved for arcs of a ring that would cross itself
const MIN_ISLAND_KM2 = 1500; // smaller islands are dropped; a state's largest ring always stays
const LEFT_OUT = new Set(["02", "11", "15"]); // Alaska, District of Columbia, Hawaii

const [input, output] = process.argv.slice(2);
if (!input || !output) {
  console.error("usage: node tools/map/convert.mjs <states-10m.json> <out.json>");
  process.exit(2);
}
const topo = JSON.parse(readFileSync(input, "utf8"));

// --- projection --------------------------------------------------------------------------------
const R = 6371.0088; // mean Earth radius, km
const rad = Math.PI / 180;
const phi1 = 29.5 * rad, phi2 = 45.5 * rad, phi0 = 37.5 * rad, lam0 = -96 * rad;
const n = (Math.sin(phi1) + Math.sin(phi2)) / 2;
const C = Math.cos(phi1) ** 2 + 2 * n * Math.sin(phi1);
const rho0 = (R * Math.sqrt(C - 2 * n * Math.sin(phi0))) / n;
function project([lon, lat]) {
  const rho = (R * Math.sqrt(C - 2 * n * Math.sin(lat * rad))) / n;
  const theta = n * (lon * rad - lam0);
  return [rho * Math.sin(theta), rho0 - rho * Math.cos(theta)];
}

// --- arcs: delta-decoded, de-quantised, projected ------------------------------------------------
const [sx, sy] = topo.transform.scale;
const [tx, ty] = topo.transform.translate;
const arcs = topo.arcs.map((arc) => {
  let x = 0, y = 0;
  return arc.map(([dx, dy]) => {
    x += dx;
    y += dy;
    return project([x * sx + tx, y * sy + ty]);
  });
});

// --- Douglas-Peucker, per arc ---------------------------------------------------------------------
function segDist(p, a, b) {
  const vx = b[0] - a[0], vy = b[1] - a[1];
  const len = vx * vx + vy * vy;
  let t = len > 0 ? ((p[0] - a[0]) * vx + (p[1] - a[1]) * vy) / len : 0;
  t = Math.max(0, Math.min(1, t));
  return Math.hypot(p[0] - a[0] - t * vx, p[1] - a[1] - t * vy);
}
function simplify(points, tol) {
  if (points.length <= 2) return points.slice();
  const keep = new Uint8Array(points.length);
  keep[0] = keep[points.length - 1] = 1;
  // A closed arc (an island drawn as one arc) needs a far point kept as well, or it collapses.
  const stack = [[0, points.length - 1]];
  if (points[0][0] === points.at(-1)[0] && points[0][1] === points.at(-1)[1]) {
    let far = 1, best = -1;
    for (let i = 1; i < points.length - 1; i++) {
      const d = Math.hypot(points[i][0] - points[0][0], points[i][1] - points[0][1]);
      if (d > best) { best = d; far = i; }
    }
    keep[far] = 1;
    stack.length = 0;
    stack.push([0, far], [far, points.length - 1]);
  }
  while (stack.length) {
    const [i, j] = stack.pop();
    let best = -1, at = -1;
    for (let k = i + 1; k < j; k++) {
      const d = segDist(points[k], points[i], points[j]);
      if (d > best) { best = d; at = k; }
    }
    if (best > tol) {
      keep[at] = 1;
      stack.push([i, at], [at, j]);
    }
  }
  return points.filter((_, i) => keep[i]);
}
const round = (v) => Math.round(v * 10) / 10;
const arcTolerance = arcs.map(() => TOLERANCE_KM);
let simplified = [];
function simplifyAll() {
  simplified = arcs.map((a, i) => simplify(a, arcTolerance[i]).map(([x, y]) => [round(x), round(y)]));
}

// --- rings ------------------------------------------------------------------------------------------
function ringFromArcs(indices) {
  const ring = [];
  for (const index of indices) {
    const pts = index >= 0 ? simplified[index] : simplified[~index].slice().reverse();
    for (let k = ring.length ? 1 : 0; k < pts.length; k++) ring.push(pts[k]);
  }
  // Drop repeats and collinear corners left by rounding; the ring stays closed.
  const out = [];
  for (const p of ring) if (!out.length || out.at(-1)[0] !== p[0] || out.at(-1)[1] !== p[1]) out.push(p);
  let changed = true;
  while (changed && out.length > 4) {
    changed = false;
    for (let i = 1; i < out.length - 1; i++) {
      const a = out[i - 1], b = out[i], c = out[i + 1];
      if ((b[0] - a[0]) * (c[1] - a[1]) - (b[1] - a[1]) * (c[0] - a[0]) === 0) {
        out.splice(i, 1);
        changed = true;
        break;
      }
    }
  }
  return out;
}
function area(ring) {
  let s = 0;
  for (let i = 0; i + 1 < ring.length; i++) s += ring[i][0] * ring[i + 1][1] - ring[i + 1][0] * ring[i][1];
  return s / 2;
}
function crosses(ring) {
  const m = ring.length - 1;
  const orient = (a, b, c) => Math.sign((b[0] - a[0]) * (c[1] - a[1]) - (b[1] - a[1]) * (c[0] - a[0]));
  for (let i = 0; i < m; i++) {
    for (let j = i + 1; j < m; j++) {
      if (j === i + 1 || (i === 0 && j === m - 1)) continue; // neighbours share a point
      const a = ring[i], b = ring[i + 1], c = ring[j], d = ring[j + 1];
      const o1 = orient(a, b, c), o2 = orient(a, b, d), o3 = orient(c, d, a), o4 = orient(c, d, b);
      if (o1 !== o2 && o3 !== o4) return true;
      if (o1 === 0 && o2 === 0 && o3 === 0 && o4 === 0) {
        const overlap = (u, v, w, z) => Math.max(Math.min(u, v), Math.min(w, z)) <= Math.min(Math.max(u, v), Math.max(w, z));
        if (overlap(a[0], b[0], c[0], d[0]) && overlap(a[1], b[1], c[1], d[1])) return true;
      }
    }
  }
  return false;
}

const states = topo.objects.states.geometries.filter((g) => Number(g.id) < 60 && !LEFT_OUT.has(g.id));
function outerRings(g) {
  const polys = g.type === "Polygon" ? [g.arcs] : g.arcs;
  return polys.map((p) => p[0]); // holes (none of any size in the lower 48) are left out
}

simplifyAll();
for (let pass = 0; pass < 8; pass++) {
  let bad = 0;
  for (const g of states) {
    for (const arcList of outerRings(g)) {
      const ring = ringFromArcs(arcList);
      if (ring.length >= 4 && crosses(ring)) {
        bad++;
        for (const i of arcList) arcTolerance[i < 0 ? ~i : i] /= 2;
      }
    }
  }
  if (!bad) break;
  simplifyAll();
}

// --- a point inside: the centroid, or the interior point farthest from the edges ----------------
function centroid(ring) {
  let cx = 0, cy = 0, a = 0;
  for (let i = 0; i + 1 < ring.length; i++) {
    const f = ring[i][0] * ring[i + 1][1] - ring[i + 1][0] * ring[i][1];
    cx += (ring[i][0] + ring[i + 1][0]) * f;
    cy += (ring[i][1] + ring[i + 1][1]) * f;
    a += f;
  }
  return [cx / (3 * a), cy / (3 * a)];
}
function inside(p, ring) {
  let c = false;
  for (let i = 0, j = ring.length - 2; i < ring.length - 1; j = i++) {
    const [xi, yi] = ring[i], [xj, yj] = ring[j];
    if (yi > p[1] !== yj > p[1] && p[0] < ((xj - xi) * (p[1] - yi)) / (yj - yi) + xi) c = !c;
  }
  return c;
}
function edgeDistance(p, ring) {
  let d = Infinity;
  for (let i = 0; i + 1 < ring.length; i++) d = Math.min(d, segDist(p, ring[i], ring[i + 1]));
  return d;
}
function pointInside(ring) {
  const c = centroid(ring);
  let best = null, bestD = -1;
  const xs = ring.map((p) => p[0]), ys = ring.map((p) => p[1]);
  let [x0, x1, y0, y1] = [Math.min(...xs), Math.max(...xs), Math.min(...ys), Math.max(...ys)];
  for (let level = 0; level < 5; level++) {
    const step = Math.max(x1 - x0, y1 - y0) / 24;
    for (let x = x0; x <= x1; x += step) {
      for (let y = y0; y <= y1; y += step) {
        if (!inside([x, y], ring)) continue;
        const d = edgeDistance([x, y], ring);
        if (d > bestD) { bestD = d; best = [x, y]; }
      }
    }
    [x0, x1, y0, y1] = [best[0] - step, best[0] + step, best[1] - step, best[1] + step];
  }
  // The centroid reads best where it sits well inside; thin or bent states use the far point.
  return inside(c, ring) && edgeDistance(c, ring) >= bestD * 0.4 ? c : best;
}

// --- map tones: neighbours (states sharing an arc) get different ones ------------------------------
const arcOwners = new Map();
states.forEach((g, s) => {
  for (const arcList of outerRings(g)) for (const i of arcList) {
    const k = i < 0 ? ~i : i;
    if (!arcOwners.has(k)) arcOwners.set(k, new Set());
    arcOwners.get(k).add(s);
  }
});
const neighbours = states.map(() => new Set());
for (const owners of arcOwners.values()) for (const a of owners) for (const b of owners) if (a !== b) neighbours[a].add(b);
const tone = states.map(() => -1);
for (let done = 0; done < states.length; done++) {
  // DSatur: colour next the state with the most differently coloured neighbours.
  let pick = -1, sat = -1, deg = -1;
  states.forEach((_, s) => {
    if (tone[s] >= 0) return;
    const used = new Set([...neighbours[s]].map((t) => tone[t]).filter((t) => t >= 0));
    if (used.size > sat || (used.size === sat && neighbours[s].size > deg)) { pick = s; sat = used.size; deg = neighbours[s].size; }
  });
  const used = new Set([...neighbours[pick]].map((t) => tone[t]));
  let t = 0;
  while (used.has(t)) t++;
  tone[pick] = t;
}

// --- write -------------------------------------------------------------------------------------------
const out = states
  .map((g, s) => {
    let rings = outerRings(g).map(ringFromArcs).filter((r) => r.length >= 4);
    rings = rings.map((r) => (area(r) < 0 ? r.slice().reverse() : r));
    rings.sort((a, b) => area(b) - area(a));
    rings = rings.filter((r, i) => i === 0 || area(r) >= MIN_ISLAND_KM2);
    const p = pointInside(rings[0]);
    return { name: g.properties.name, fips: g.id, tone: tone[s], centroid: [round(p[0]), round(p[1])], rings };
  })
  .sort((a, b) => a.name.localeCompare(b.name));

const bad = out.filter((s) => s.rings.some(crosses));
if (bad.length) console.error("rings that still cross themselves:", bad.map((s) => s.name).join(", "));

const header = {
  source: "U.S. Census Bureau cartographic boundary files (2017), public domain, via the us-atlas npm package 3.0.1 (ISC), states-10m.json",
  projection: "Albers equal-area conic, standard parallels 29.5 and 45.5 N, origin 37.5 N 96 W, spherical Earth R = 6371.0088 km",
  units: "km; x east, y north; rings closed and counter-clockwise",
  simplification: `Douglas-Peucker per shared arc, ${TOLERANCE_KM} km (finer where a ring would cross itself); islands under ${MIN_ISLAND_KM2} km2 dropped`,
};
const lines = out.map((s) => "    " + JSON.stringify(s));
const text = JSON.stringify(header, null, 2).replace(/\n}$/, ",\n  \"states\": [\n" + lines.join(",\n") + "\n  ]\n}\n");
writeFileSync(output, text);
const points = out.reduce((n, s) => n + s.rings.reduce((m, r) => m + r.length, 0), 0);
console.log(`${out.length} states, ${points} points, ${text.length} bytes, ${Math.max(...tone) + 1} tones -> ${output}`);
